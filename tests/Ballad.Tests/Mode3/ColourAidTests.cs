using Ballad.Content.Pictures;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;
using Ballad.Platform;

namespace Ballad.Tests.Mode3;

/// <summary>The colour aid: a shape per look on every lane ball, every colour gate and the ball.</summary>
public class ColourAidTests
{
    static Mode3World Open(int level, bool aid)
    {
        var w = new Mode3World();
        w.Engine.Settings.Set(DesktopSettings.ColourAid, aid);
        w.OpenLevel(level);
        w.RunOpening();
        w.Host.Step();
        return w;
    }

    static ColourAid_3 Aid(Mode3World w) => w.Engine.FindObjectOfType<ColourAid_3>()!;

    /// <summary>The shape drawn on an object: its mark child's picture, or null when it has none showing.</summary>
    static string? ShapeOn(GameObject o)
    {
        foreach (var c in o.Children)
            if (c.name == "AidMark" && c.ActiveSelf && c.GetComponent<Sprite>() is { } s) return s.spriteName;
        return null;
    }

    /// <summary>The look a lane ball wears, told by its material alone.</summary>
    static int LookWorn(GameObject ball)
    {
        var m = ball.GetComponent<MeshRenderer>()!.material;
        return m == Game_3.mat_0 ? 0 : m == Game_3.mat_1 ? 1 : m == Game_3.mat_2 ? 2 : -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Every_lane_ball_and_gate_carries_the_shape_of_its_colour(int level)
    {
        using var w = Open(level, aid: true);
        var map = Game_3.M2!;
        int balls = 0, gates = 0;
        for (int i = 0; i < w.Nodes.childCount; i++)
        {
            var node = w.Nodes.GetChild(i);
            if (LaneRules_3.IsLane(map.strBall[i]))
            {
                for (int lane = 0; lane < 3; lane++, balls++)
                    Assert.Equal(AidShapes.NameOf(LookWorn(node.GetChild(lane))), ShapeOn(node.GetChild(lane)));
            }
            else
            {
                gates++;
                Assert.Equal(AidShapes.NameOf(map.strMat[i] - '0'), ShapeOn(node.GetChild(0)));
            }
        }
        Assert.True(gates > 0, "the level has no colour gate");
        Assert.Equal(3 * (w.Nodes.childCount - gates), balls);
    }

    [Fact]
    public void The_three_looks_have_three_different_shapes()
    {
        Assert.Equal(3, Enumerable.Range(0, 3).Select(AidShapes.NameOf).Distinct().Count());
    }

    // Through the first gate with the perfect bot: the ball's mark and the swatch take the gate's
    // shape and colour as the ball takes its look.
    [Fact]
    public void The_ball_and_the_swatch_follow_the_colour_the_gate_gives()
    {
        using var w = Open(2, aid: true);
        var map = Game_3.M2!;
        int gate = map.strBall.IndexOf('3');
        int given = map.strMat[gate] - '0';
        var bot = new Mode3Bot(AutoplaySettings.Parse("perfect", 1)!);
        BotRun.Until(bot, w.Host, () => w.Ball.idBall > gate, 20000);
        w.Host.Step();

        var aid = Aid(w);
        Assert.Equal(AidShapes.NameOf(given), ShapeOn(w.Ball.gameObject));
        Assert.Equal(BallPalette.Looks[given].main, aid.swatch!.color);
        Assert.Equal(AidShapes.NameOf(given), aid.swatchShape!.spriteName);
    }

    [Fact]
    public void Off_by_default_and_switched_on_mid_play_the_marks_show_the_next_frame()
    {
        using var w = Open(1, aid: false);
        Assert.False(new SettingsStore(null, new Log(null, false)).Get(DesktopSettings.ColourAid));
        var aid = Aid(w);
        Assert.NotEmpty(aid.marks);
        Assert.DoesNotContain(aid.marks, m => m.gameObject.ActiveSelf);
        Assert.False(aid.swatchShape!.gameObject.ActiveSelf);

        w.Engine.Settings.Set(DesktopSettings.ColourAid, true);
        w.Host.Step();
        Assert.All(aid.marks, m => Assert.True(m.gameObject.ActiveSelf));
        Assert.True(aid.swatchShape.gameObject.ActiveSelf);
    }
}
