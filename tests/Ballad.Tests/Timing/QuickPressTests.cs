using System.Numerics;
using Ballad.Ads;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Core;
using Ballad.Tests.Engine;

namespace Ballad.Tests.Timing;

/// <summary>Presses and releases that fall between two frames, as a quick click or tap does: each
/// counts once, in the frame that holds it.</summary>
public sealed class QuickPressTests
{
    const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>What a component sees each frame, and a button's clicks.</summary>
    sealed class Reader : Component
    {
        public readonly List<string> frames = new();
        protected override void Update() => frames.Add(
            (Input.GetMouseButtonDown() ? "D" : "") + (Input.GetMouseButton() ? "H" : "") + (Input.GetMouseButtonUp() ? "U" : "")
            + (Input.GetKeyDown(Key.Space) ? "s" : "") + (Input.GetKey(Key.Space) ? "k" : ""));
    }

    static (EngineRig rig, Reader reader, Func<int> clicks) Screen()
    {
        Reader? reader = null;
        int clicks = 0;
        var rig = new EngineRig(e =>
        {
            e.Create("Canvas").AddComponent<Canvas>();
            reader = e.Create("Reader").AddComponent<Reader>();
            var go = e.Create("OK");
            go.LocalPosition = new Vector3(360, 640, 0);
            go.AddComponent<Sprite>();
            var b = go.AddComponent<Button>();
            b.onClick = () => clicks++;
        });
        rig.host.Step(); // the scene's first frame
        return (rig, reader!, () => clicks);
    }

    //   frames:      0 |----- 1 -----|----- 2 -----|----- 3 -----|
    //   "inside":          down.up (2 ms, at 30 % of frame 1)
    //   "two inside":      down.up  down.up
    //   "across":                 down ......... up (held 12 ms over the frame change)
    [Theory]
    [InlineData("inside", new[] { "DU", "", "" }, 1)]
    [InlineData("two inside", new[] { "DU", "", "" }, 2)]
    [InlineData("across", new[] { "DH", "U", "" }, 1)]
    public void A_click_between_frames_is_a_press_and_a_release_in_the_frame_that_holds_it(string pattern, string[] seen, int clicks)
    {
        var (rig, reader, clicked) = Screen();
        double start = rig.engine.Clock.time;
        switch (pattern)
        {
            case "inside": rig.host.ClickAt(360, 640, start + 0.3 * Frame); break;
            case "two inside":
                rig.host.ClickAt(360, 640, start + 0.2 * Frame);
                rig.host.ClickAt(360, 640, start + 0.6 * Frame);
                break;
            case "across": rig.host.ClickAt(360, 640, start + 0.9 * Frame, holdSeconds: 0.012); break;
        }
        reader.frames.Clear();
        rig.host.Step(3);
        Assert.Equal(seen, reader.frames);
        Assert.Equal(clicks, clicked());
    }

    //   frames:   |----- 1 -----|----- 2 -----|
    //   Space:       down.up (2 ms)            -> one press, never seen held
    [Fact]
    public void A_key_tapped_between_frames_goes_down_once_and_counts_as_a_tap()
    {
        var (rig, reader, _) = Screen();
        long taps = rig.engine.Input.tapCount;
        rig.host.TapKeyAt(Key.Space, rig.engine.Clock.time + 0.5 * Frame);
        reader.frames.Clear();
        rig.host.Step(2);
        Assert.Equal(["s", ""], reader.frames);
        Assert.Equal(taps + 1, rig.engine.Input.tapCount);
    }

    /// <summary>The mode chooser, tried as a new player does: a click far shorter than a frame on
    /// a mode's card opens that mode's song list.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_quick_click_on_a_mode_card_opens_its_songs(int group)
    {
        var g = new TestGame();
        ADS.isCodeGame = true;
        g.Engine.Scenes.Register("Services", e => GameServices.Bring(e, ownCopies: true));
        g.Engine.Scenes.LoadNow("Services");
        g.Host.Step();
        g.Engine.Scenes.LoadNow(GroupScene.Name);
        g.Host.Step(40); // past the opening fade
        g.Host.ClickAt(360, GroupScene.FirstCardY + (group - 1) * GroupScene.CardStep, g.Engine.Clock.time + 0.4 * Frame);
        g.Host.RunUntil(() => g.Scene == MenuScene.Name, 10);
        Assert.Equal(group, Ballad.Core.GAME.IDGROUP);
    }
}
