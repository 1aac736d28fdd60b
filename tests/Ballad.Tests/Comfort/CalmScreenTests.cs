using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Mode2;
using Ballad.Mode3;

namespace Ballad.Tests.Comfort;

/// <summary>Reduced motion and flashing off, looked at on the scene as it plays: where the camera is,
/// which bursts have sparks alive, how fast the background's brightness moves. Each setting is
/// switched on during play, a few frames into the level, so it holds without a restart.</summary>
public class CalmScreenTests
{
    const long SwitchAtFrame = 20;

    public enum Calm { None, ReducedMotion, NoFlashing }

    static void Switch(BotAttempt a, Calm calm)
    {
        if (calm == Calm.ReducedMotion) a.Set(DesktopSettings.ReducedMotion, true);
        if (calm == Calm.NoFlashing) a.Set(DesktopSettings.Flashing, false);
    }

    // The ball stands still once it is lost, so from the death sound on the camera moves only if
    // it shakes. Modes 1 and 3 shake it at a loss; mode 2's camera never shakes.
    [Theory]
    [InlineData(1, Calm.None, true)]
    [InlineData(1, Calm.ReducedMotion, false)]
    [InlineData(3, Calm.None, true)]
    [InlineData(3, Calm.ReducedMotion, false)]
    public void Reduced_motion_leaves_the_camera_still_through_a_loss(int group, Calm calm, bool shakes)
    {
        using var a = new BotAttempt();
        Vector3? atDeath = null;
        float moved = 0;
        a.EachFrame = frame =>
        {
            if (frame == SwitchAtFrame) Switch(a, calm);
            var cam = a.Engine.Render.MainCamera!.gameObject.position;
            if (atDeath is { } d) moved = MathF.Max(moved, Vector3.Distance(cam, d));
            else if (a.game.Game.Effects().Contains("Sounds/die")) atDeath = cam;
        };
        var r = a.Play(group, 1, "miss:3");

        Assert.False(r.win);
        Assert.NotNull(atDeath);
        Assert.True(shakes == moved > 0.5f, $"mode {group}, {calm}: the camera moved up to {moved:0.00} units after the loss");
    }

    public static TheoryData<int, string, Calm> BurstCases()
    {
        var d = new TheoryData<int, string, Calm>();
        foreach (int g in new[] { 1, 2, 3 })
        {
            d.Add(g, "perfect", Calm.None);
            d.Add(g, "perfect", Calm.ReducedMotion);
            d.Add(g, "miss:3", Calm.None);
            d.Add(g, "miss:3", Calm.ReducedMotion);
            d.Add(g, "miss:3", Calm.NoFlashing);
        }
        return d;
    }

    // The win's and the loss's big bursts are asked for in every mode; under a calm screen not one
    // of their sparks shows.
    [Theory]
    [MemberData(nameof(BurstCases))]
    public void A_calm_screen_shows_no_full_screen_burst(int group, string style, Calm calm)
    {
        using var a = new BotAttempt();
        int mostSparks = 0;
        a.EachFrame = frame =>
        {
            if (frame == SwitchAtFrame) Switch(a, calm);
            mostSparks = Math.Max(mostSparks, a.Effects().Where(e => e.fullScreen).Sum(e => e.ParticleCount));
        };
        a.Play(group, 1, style);

        Assert.True(a.Effects().Where(e => e.fullScreen).Sum(e => e.PlayCount) > 0, "no full-screen burst was asked for");
        if (calm == Calm.None) Assert.True(mostSparks > 0, "the bursts never showed without a calm screen");
        else Assert.Equal(0, mostSparks);
    }

    /// <summary>The front background picture, whose alpha is how much of it shows over the one behind.</summary>
    static Sprite? Background(GameEngine e) =>
        e.FindObjectOfType<BgConvert_1>()?.spr ?? e.FindObjectOfType<BgConvert_2>()?.spr ?? e.FindObjectOfType<BgConvert_3>()?.spr;

    /// <summary>The most the picture's alpha moves within any third of a second: a swing of
    /// brightness, of which three a second is the ceiling.</summary>
    static float MostSwingInAThird(List<(double t, float a)> samples)
    {
        float most = 0;
        for (int i = 0; i < samples.Count; i++)
            for (int j = i + 1; j < samples.Count && samples[j].t - samples[i].t <= 1.0 / 3; j++)
                most = MathF.Max(most, MathF.Abs(samples[j].a - samples[i].a));
        return most;
    }

    // A whole level with flashing off: no second holds more than three burst starts, and the
    // background's cross-fade swings by at most a quarter of its picture in any third of a second
    // (a whole way takes a second and a half). Mode 1's ordinary cross-fade is a whole way in a
    // third of a second, which the first row shows.
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void With_flashing_off_nothing_brightens_or_darkens_more_than_three_times_a_second(int group, bool flashing)
    {
        using var a = new BotAttempt();
        var starts = new List<double>();
        var alpha = new List<(double, float)>();
        int started = 0;
        a.EachFrame = frame =>
        {
            if (frame == SwitchAtFrame) a.Set(DesktopSettings.Flashing, flashing);
            double now = a.Engine.Clock.time;
            int total = a.Effects().Sum(e => e.StartedCount);
            for (; started < total; started++) starts.Add(now);
            if (Background(a.Engine) is { } bg && frame > SwitchAtFrame) alpha.Add((now, bg.color.a));
        };
        a.Play(group, 1, "perfect");

        int mostInASecond = starts.Select((t, i) => starts.Skip(i).TakeWhile(u => u - t < 1.0).Count()).DefaultIfEmpty(0).Max();
        float swing = MostSwingInAThird(alpha);
        if (flashing)
        {
            Assert.True(swing > 0.9f, $"mode {group}: the ordinary cross-fade swung only {swing:0.00} in a third of a second");
        }
        else
        {
            Assert.True(swing <= 0.3f, $"mode {group}: the background swung {swing:0.00} of its picture in a third of a second");
            Assert.InRange(mostInASecond, 1, Ballad.Core.Calm.MaxFlashesPerSecond);
        }
    }
}
