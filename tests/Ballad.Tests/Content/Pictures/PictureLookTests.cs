using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

public class PictureLookTests
{
    public static IEnumerable<object[]> BallIds() => Enumerable.Range(1, 12).Select(i => new object[] { i });

    /// <summary>Mode 3 asks the player to match the lane's look instantly: the three looks must differ in colour, not in detail.</summary>
    [Theory]
    [MemberData(nameof(BallIds))]
    public void Mode3_looks_of_a_ball_are_clearly_different_colours(int id)
    {
        var means = Enumerable.Range(0, 3).Select(k => Pixels.Mean(PictureLibrary.Picture($"tex/Balls/{id}_{k}"))).ToArray();
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Pixels.Distance(means[a], means[b]) > 0.25f,
                    $"ball {id}: looks {a} and {b} average {means[a]} and {means[b]}");
    }

    /// <summary>A sphere texture wraps round: its right edge meets its left edge at the back of the ball, so the
    /// step there must be no bigger than a step between neighbouring columns anywhere else.</summary>
    [Theory]
    [MemberData(nameof(BallIds))]
    public void Ball_texture_wraps_without_a_seam(int id)
    {
        var tex = PictureLibrary.Picture($"tex/Balls/{id}");
        Assert.Equal(2 * tex.height, tex.width);
        double inside = Enumerable.Range(0, tex.width - 1).Max(x => Pixels.ColumnDifference(tex, x, x + 1));
        Assert.InRange(Pixels.ColumnDifference(tex, tex.width - 1, 0), 0, inside * 1.1 + 0.01);
    }

    [Fact]
    public void Ball_skins_differ_from_each_other()
    {
        var sprites = Enumerable.Range(1, 12).Select(i => PictureLibrary.Picture("shop_" + i)).ToList();
        for (int a = 0; a < 12; a++)
            for (int b = a + 1; b < 12; b++)
                Assert.False(sprites[a].rgba.AsSpan().SequenceEqual(sprites[b].rgba), $"shop_{a + 1} and shop_{b + 1} are the same picture");
    }

    /// <summary>Backgrounds cross-fade in order (and back to the first): each step must be a visible change of hue.</summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    public void Consecutive_backgrounds_differ_in_colour(int group, int count)
    {
        var means = Enumerable.Range(1, count).Select(n => Pixels.Mean(PictureLibrary.Picture(PictureLibrary.BackgroundName(group, n)))).ToArray();
        Assert.Equal(count, PictureLibrary.BackgroundCount(group));
        for (int n = 0; n < count; n++)
        {
            var next = means[(n + 1) % count];
            Assert.True(Pixels.Distance(means[n], next) > 0.04f, $"mode {group}: backgrounds {n + 1} and {(n + 1) % count + 1} look alike");
        }
    }

    [Fact]
    public void Backgrounds_are_opaque_and_dark_enough_to_play_on()
    {
        foreach (var g in new[] { 1, 2, 3 })
            for (int n = 1; n <= PictureLibrary.BackgroundCount(g); n++)
            {
                var bg = PictureLibrary.Picture(PictureLibrary.BackgroundName(g, n));
                Assert.Equal(1.0, Pixels.VisibleShare(bg));
                var m = Pixels.Mean(bg);
                Assert.True((m.r + m.g + m.b) / 3 < 0.35f, $"bg{g}_{n} is too bright behind the play: {m}");
            }
    }

    /// <summary>Two separate drawings of every picture give the same bytes (workers share nothing).</summary>
    [Fact]
    public void Drawing_is_deterministic()
    {
        var fresh = PictureLibrary.DrawAllFresh();
        Assert.Equal(PictureLibrary.Names.Count, fresh.Count);
        var differing = PictureLibrary.Names.Where(n => !fresh[n].rgba.AsSpan().SequenceEqual(PictureLibrary.Picture(n).rgba)).ToList();
        Assert.Empty(differing);
    }

    [Fact]
    public void Picture_names_are_unique_and_carry_their_name()
    {
        Assert.Equal(PictureLibrary.Names.Count, PictureLibrary.Names.Distinct().Count());
        Assert.All(PictureLibrary.Names, n => Assert.Equal(n, PictureLibrary.Picture(n).name));
    }
}
