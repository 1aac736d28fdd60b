using System.Numerics;
using System.Text.Json;
using Ballad.Content;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;

namespace Ballad.Tests.Content.Maps;

/// <summary>
/// Plays group 1 courses in the engine with a stand-in runner that moves, turns, jumps and counts
/// its ground contacts by the mode 1 rules, tapping on the beats (or a GOOD tap early or
/// late on every one). A course that is right keeps the runner on the ground to the finish.
/// </summary>
public class CourseRunSimulationTests
{
    /// <summary>Runner stand-in: per-frame taps and movement, contact counting, the jump routine.</summary>
    sealed class Runner : Component
    {
        public float speed;
        public string line = "";
        public GameObject corners = null!, lines = null!;
        public HashSet<long> tapFrames = new();
        /// <summary>Watching player: taps once the runner is this far before its next corner (negative: past it).</summary>
        public float? watchAhead;
        public int countTap, angle, countCollider;
        public float fScaleJump = 0.75f;
        public bool run, won, dead;

        protected override void Update()
        {
            if (TapNow() && !dead)
            {
                var command = TapRules_1.CommandAt(line, countTap);
                if (command == TapCommand.Begin) run = true;
                else if (command == TapCommand.Jump) StartCoroutine(Jump());
                angle = TapRules_1.HeadingAfter(angle, command);
                countTap++;
                // Corners and segments ahead are revealed as the runner reveals them.
                int n = countTap;
                if (n + TapRules_1.CornersAhead < corners.childCount) corners.GetChild(n + TapRules_1.CornersAhead).SetActive(true);
                if (n + TapRules_1.SegmentsAhead < lines.childCount) lines.GetChild(n + TapRules_1.SegmentsAhead).SetActive(true);
            }
            if (run) position += Heading() * speed * Clock.deltaTime;
        }

        Vector3 Heading()
        {
            double r = angle * Math.PI / 180;
            return new Vector3((float)-Math.Sin(r), (float)Math.Cos(r), 0);
        }

        bool TapNow()
        {
            if (watchAhead is not float ahead || !TapRules_1.IsJudged(countTap)) return tapFrames.Contains(Clock.frameCount);
            if (TapRules_1.CornerOf(countTap) >= corners.childCount) return false;
            return Vector3.Dot(corners.GetChild(TapRules_1.CornerOf(countTap)).position - position, Heading()) <= ahead;
        }

        IEnumerator<Wait> Jump()
        {
            yield return Wait.Seconds(Clock.deltaTime);
            for (int i = 0; i < 10; i++)
            {
                if (fScaleJump == 0.85f) countCollider++;
                fScaleJump += 0.1f;
                yield return Wait.Seconds(i < 9 ? Clock.deltaTime : 0.05f);
            }
            yield return Wait.Seconds(1.3f * Clock.deltaTime);
            for (int i = 0; i < 10; i++)
            {
                if (fScaleJump == 0.85f && --countCollider <= 0) Die();
                fScaleJump -= 0.1f;
                if (i < 9) yield return Wait.Seconds(1.3f * Clock.deltaTime);
            }
        }

        void Die() { if (!won) { dead = true; run = false; } }

        protected override void OnTriggerEnter2D(Trigger2D other)
        {
            if (other.tag == "line") countCollider++;
            if (other.tag == "lineout" && countTap > 10) { won = true; run = false; }
        }

        protected override void OnTriggerExit2D(Trigger2D other)
        {
            if (other.tag == "line" && --countCollider <= 0) Die();
        }
    }

    public static TheoryData<int> Ids() { var d = new TheoryData<int>(); for (int i = 1; i <= LevelTable.Levels; i++) d.Add(i); return d; }

    [Theory, MemberData(nameof(Ids))]
    public void Tapping_on_every_beat_reaches_the_finish(int id) => Play(id, runner => { });

    /// <summary>A player who taps when the ball is 35 units short of each corner, or 35 past it
    /// (GOOD, with a frame of slack), and so keeps the ball from drifting off the path.</summary>
    [Theory]
    [InlineData(1, 35)]
    [InlineData(1, -35)]
    [InlineData(6, 35)]
    [InlineData(6, -35)]
    [InlineData(12, 35)]
    [InlineData(12, -35)]
    public void Tapping_every_corner_a_little_early_or_late_reaches_the_finish(int id, float unitsEarly) =>
        Play(id, runner => runner.watchAhead = unitsEarly);

    static void Play(int id, Action<Runner> setUp)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("Run", _ => { });
        engine.Scenes.LoadNow("Run");
        var assets = new AssetRegistry();
        MapLibrary.Register(assets);
        var map = engine.Instantiate(assets.Load<GameObject>($"Map1/{id}"));

        var level = JsonDocument.Parse(Catalogues.Data_1).RootElement.GetProperty("Level")[id - 1];
        string line = string.Concat(Enumerable.Range(1, 5).Select(i => level.GetProperty($"line_{i}").GetString()));
        float speed = level.GetProperty("speed").GetSingle();

        var ball = engine.Create("Ball");
        var body = ball.AddComponent<Trigger2D>();
        body.shape = TriggerShape.Circle; body.radius = 10; body.isBody = true;
        var runner = ball.AddComponent<Runner>();
        runner.speed = speed; runner.line = line; runner.corners = map.GetChild(0); runner.lines = map.GetChild(1);

        setUp(runner);
        host.Step(3); // settle: the ball stands on the first segment
        Assert.Equal(1, runner.countCollider);

        // Tap k falls on its beat: the corner's path length / speed after the start tap, to the frame.
        long start = engine.Clock.frameCount + 1;
        runner.tapFrames.Add(start);
        float travelled = 0;
        var prev = Vector3.Zero;
        for (int i = 0; i < runner.corners.childCount; i++)
        {
            var c = runner.corners.GetChild(i).position;
            travelled += Vector3.Distance(prev, c);
            prev = c;
            runner.tapFrames.Add(start + (long)Math.Round(travelled / speed * 60));
        }

        int maxFrames = (int)(SongBook.Get(id).durationSeconds * 60) + 600;
        host.RunUntil(() => runner.won || runner.dead, maxFrames);
        Assert.False(runner.dead, $"fell off after tap {runner.countTap} at {ball.position}");
        Assert.True(runner.won);
        Assert.Equal(line.Length, runner.countTap);
    }
}
