using Ballad.Engine;

namespace Ballad.Audio;

// The fades and the wind-down on reusable bodies: every attempt starts the song and ends it, and a
// fresh iterator each time would allocate during play. A body is free again once it has run out;
// one that was stopped half-way is simply left to the collector.
public sealed partial class MUSIC
{
    sealed class SongSteps(MUSIC music) : RoutineBody
    {
        public enum Kind { Show, Hide, Die }

        Kind kind;
        int phase, step;
        float pitch;
        public bool busy;

        public SongSteps Restart(Kind k) { kind = k; phase = 0; step = 0; pitch = 1f; busy = true; return this; }

        public override bool MoveNext()
        {
            if (!busy) return false;
            bool more = kind switch { Kind.Show => Show(), Kind.Hide => Hide(), _ => Die() };
            if (!more) busy = false;
            return more;
        }

        // Ten waits of 0.1 s, each followed by a step up; then full volume.
        bool Show()
        {
            if (step > 0) { music.fVolumeShow += 0.1f; music.Player.Volume = music.fVolumeShow; }
            if (step < 10) { step++; Current = Wait.Seconds(0.1f); return true; }
            music.fVolumeShow = 1;
            music.Player.Volume = 1;
            return false;
        }

        // With the music switched off (read when the fade begins) nothing happens.
        bool Hide()
        {
            if (phase == 0) { phase = 1; if (!MUSIC.isOnMusic) return false; }
            if (step > 0) { music.fVolumeShow -= 0.05f; music.Player.Volume = music.fVolumeShow; }
            if (step < 20) { step++; Current = Wait.Seconds(0.05f); return true; }
            music.fVolumeShow = 0;
            music.Player.Volume = 0;
            music.Player.Stop();
            return false;
        }

        bool Die()
        {
            if (phase == 0) { phase = 1; Current = Wait.Seconds(0.2f); return true; }
            if (step > 0) { pitch -= 0.05f; music.Player.Pitch = pitch; }
            if (step < 20) { step++; Current = Wait.Seconds(music.Clock.deltaTime); return true; }
            pitch = 1f;
            music.Player.Pitch = pitch;
            music.Player.Stop();
            return false;
        }

        public override void Dispose() => busy = false;
    }

    readonly List<SongSteps> songBodies = new(4);

    // Bodies for the fade-in and the fade-out or wind-down, made with the player, not in play.
    void MakeSongBodies() { while (songBodies.Count < 2) songBodies.Add(new SongSteps(this)); }

    SongSteps TakeSteps(SongSteps.Kind kind)
    {
        foreach (var b in songBodies) if (!b.busy) return b.Restart(kind);
        var body = new SongSteps(this);
        songBodies.Add(body);
        return body.Restart(kind);
    }
}
