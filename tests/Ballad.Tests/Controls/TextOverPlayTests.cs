using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>Words drawn over the moving world (pale tiles, a far track, bright backgrounds) stay
/// readable: each has a dark outline or sits on an opaque backing.</summary>
public sealed class TextOverPlayTests
{
    /// <summary>An opaque screen sprite drawn under <paramref name="label"/> and covering its centre.</summary>
    static bool Backed(GameEngine e, Label label)
    {
        var c = label.gameObject.position;
        foreach (var s in e.FindObjectsOfType<Sprite>())
        {
            if (!s.enabled || !s.gameObject.ActiveInHierarchy || !s.IsScreenSpace || s.color.a < 0.8f) continue;
            if (s.DrawKey > label.DrawKey) continue;
            var p = s.gameObject.position;
            var scale = s.gameObject.lossyScale;
            float hw = s.width * 0.5f * MathF.Abs(scale.X), hh = s.height * 0.5f * MathF.Abs(scale.Y);
            if (hw >= 360 && hh >= 640) continue; // a full-screen cover is no backing for play
            if (MathF.Abs(c.X - p.X) <= hw && MathF.Abs(c.Y - p.Y) <= hh) return true;
        }
        return false;
    }

    static List<string> Unprotected(PlayedGame g) =>
        g.Engine.FindObjectsOfType<Label>()
            .Where(l => l.enabled && l.gameObject.ActiveInHierarchy && l.color.a > 0.05f && l.text.Trim().Length > 0)
            .Where(l => !l.outline && !Backed(g.Engine, l))
            .Select(l => $"{l.gameObject.PathName} \"{l.text}\"").ToList();

    // each mode in practice (its PRACTICE mark up), before the first tap and while the ball runs
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_word_over_play_has_an_outline_or_a_backing(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        AttemptController.Practice = new PracticeOptions(0, 1);
        Play.OpenReady(g, group);
        var ready = Unprotected(g);
        Play.Start(g, group, 20);
        var running = Unprotected(g);
        Assert.True(ready.Count == 0 && running.Count == 0,
            $"before the first tap: {string.Join(", ", ready)}; in play: {string.Join(", ", running)}");
    }
}
