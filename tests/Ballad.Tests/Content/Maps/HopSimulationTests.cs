using Ballad.Content;
using Ballad.Engine;
using Ballad.Mode2;
using Ballad.Platform;

namespace Ballad.Tests.Content.Maps;

/// <summary>
/// Plays group 2 maps with a stand-in ball that hops in the physics step by the mode's rules (each
/// hop timed as distance / speed, a rise and a fall on a clock running at twice the step) and a
/// player who drags onto each next note. Every landing must come on its note's beat.
/// </summary>
public class HopSimulationTests
{
    sealed class Hopper : Component
    {
        public GameObject nodes = null!;
        public float v, s, t, countTime, startJump, endJump, valueCountJump, oldPos;
        public bool isRun, isJumpUp = true, won, missed;
        public int idNote;
        public long startStep;
        public List<(int note, double seconds)> landings = new();

        public void Begin()
        {
            oldPos = startJump = position.Z;
            endJump = oldPos - HopRules_2.HopRise;
            s = nodes.GetChild(1).position.Y - position.Y;
            t = s / v;
            position = position with { X = nodes.GetChild(1).position.X };
            isRun = true;
        }

        protected override void FixedUpdate()
        {
            if (!isRun) return;
            if (startStep == 0) startStep = Clock.fixedStepCount;
            position += new System.Numerics.Vector3(0, v * Clock.deltaTime, 0);
            float p = countTime / t;
            valueCountJump = startJump + (endJump - startJump) * HopRules_2.Ease(isJumpUp, p);
            position = position with { Z = valueCountJump };
            if (countTime < t - HopRules_2.PhaseEndSlack)
            {
                countTime += 2 * Clock.deltaTime;
                if (countTime > t - HopRules_2.PhaseEndSlack) countTime = t;
                return;
            }
            countTime = 0;
            if (isJumpUp) { isJumpUp = false; startJump = valueCountJump; endJump = oldPos; return; }
            Land();
        }

        void Land()
        {
            int k = idNote, count = nodes.childCount;
            if (HopRules_2.ShownAt(k, count) is var shown and >= 0) nodes.GetChild(shown).SetActive(true);
            if (HopRules_2.NoteAhead(k, count))
            {
                startJump = valueCountJump;
                endJump = valueCountJump - HopRules_2.HopRise;
                idNote = k + 1;
                landings.Add((idNote, (Clock.fixedStepCount - startStep + 1) * Clock.fixedDeltaTime));
                var note = nodes.GetChild(idNote);
                if (!HopRules_2.Hits(note.position.X, position.X)) { missed = true; isRun = false; return; }
                s = nodes.GetChild(idNote + 1).position.Y - position.Y;
                t = s / v;
                isJumpUp = true;
                // The player drags onto the next note during the hop.
                position = position with { X = nodes.GetChild(idNote + 1).position.X };
                return;
            }
            landings.Add((k + 1, (Clock.fixedStepCount - startStep + 1) * Clock.fixedDeltaTime));
            won = true;
            isRun = false;
        }
    }

    public static TheoryData<int> Ids() { var d = new TheoryData<int>(); for (int i = 1; i <= LevelTable.Levels; i++) d.Add(i); return d; }

    [Theory, MemberData(nameof(Ids))]
    public void Every_landing_falls_on_its_notes_beat(int id)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("Hop", _ => { });
        engine.Scenes.LoadNow("Hop");
        var assets = new AssetRegistry();
        MapLibrary.Register(assets);
        var map = engine.Instantiate(assets.Load<GameObject>($"Map2/{id}"));
        float v = LevelTable.Speed(2, id);

        var hopper = engine.Create("Ball").AddComponent<Hopper>();
        hopper.nodes = map.GetChild(0);
        hopper.v = v;
        host.Step();
        hopper.Begin();
        host.RunUntil(() => hopper.won || hopper.missed, (int)(SongBook.Get(id).durationSeconds * 60) + 600);

        Assert.False(hopper.missed, $"missed note {hopper.idNote}");
        Assert.Equal(hopper.nodes.childCount - 1, hopper.landings.Count);
        foreach (var (note, seconds) in hopper.landings)
        {
            double beat = hopper.nodes.GetChild(note).position.Y / v;
            // A hop ends between half a step early and a step and a half late (0.02 s steps), and the
            // next hop starts from where the ball really is; the slack covers the ball's float travel.
            Assert.True(Math.Abs(seconds - beat) <= 0.04, $"note {note} landed at {seconds:F3} s, its beat is at {beat:F3} s");
        }
    }
}
