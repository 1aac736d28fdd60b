using Ballad.Audio;
using Ballad.Core;
using Ballad.Mode3;
using Ballad.Tests.Mode3;

namespace Ballad.Tests.Audio;

public class MusicLevelTests
{
    // In play the fades run under the level: the fade-in ends at the level, and a change of level
    // mid-song is heard in the frame it is made.
    [Fact]
    public void In_play_the_song_fades_in_to_the_music_level_and_follows_a_change_at_once()
    {
        using var w = new Mode3World();
        w.Engine.Settings.Set(DesktopSettings.MusicVolume, 50);
        DesktopSettings.Apply(w.Engine);
        w.Engine.Assets.Add("Music/1", new Ballad.Engine.AudioClip("Music/1", new float[44100 * 30], 44100));
        LevelStart.Open(w.Engine, 3, 1, now: true);
        w.StartRolling();
        w.Host.Step(70);
        var song = MUSIC.ins!.auSource!;
        Assert.Equal(DesktopSettings.Gain(50), w.game.Audio.VolumeOf(song), 4);

        w.Engine.Settings.Set(DesktopSettings.MusicVolume, 20);
        DesktopSettings.Apply(w.Engine);
        Assert.Equal(DesktopSettings.Gain(20), w.game.Audio.VolumeOf(song), 4);
        Assert.Equal(1f, song.Volume);
    }
}
