/*
 * Checks the sample data of the six effect clips directly, with no game or audio backend running,
 * for length, peak level, silent ends and smoothness.
 */
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Tests.Audio;

public class EffectClipsTests
{
    public static TheoryData<string> Clips => new() { "click", "play", "buy", "win", "die", "endgame" };

    /// <summary>
    /// The last arm takes any other name, so a new clip needs an arm of its own or its row would
    /// test EndGame again.
    /// </summary>
    static AudioClip Get(string name) => name switch
    {
        "click" => EffectClips.Click,
        "play" => EffectClips.Play,
        "buy" => EffectClips.BuySong,
        "win" => EffectClips.Win,
        "die" => EffectClips.Die,
        _ => EffectClips.EndGame,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_short_loud_enough_and_start_and_end_in_silence(string name)
    {
        var clip = Get(name);
        var s = clip.samples;
        Assert.InRange(clip.length, 0.04f, 1.6f);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.15f, 0.95f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No jump anywhere, so no click at the ends or where notes begin.
        float jump = 0;
        // Compares each sample with the one before it, starting at 1 because the first has no
        // neighbour.
        for (int i = 1; i < s.Length; i++) jump = MathF.Max(jump, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(jump < 0.25f, $"{name}: a step of {jump} between samples");
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
    }
}
