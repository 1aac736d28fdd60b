/*
 * Checks how host input turns into the down, held and up answers a component reads in Update. The
 * test scripts presses, taps and holds between steps, while Reader stores one string per frame for
 * a single comparison at the end.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class InputTests
{
    /// <summary>Records what the game sees of the pointer and Space in each frame's Update.</summary>
    sealed class Reader : Component
    {
        public List<string> frames = new();
        protected override void Update() => frames.Add(
            (Input.GetMouseButtonDown() ? "D" : "") + (Input.GetMouseButton() ? "H" : "") + (Input.GetMouseButtonUp() ? "U" : "")
            + (Input.GetKeyDown(Key.Space) ? "s" : "") + (Input.GetKey(Key.Space) ? "k" : ""));
    }

    [Fact]
    public void Pointer_and_keys_read_down_held_and_up_in_the_right_frames()
    {
        Reader? r = null;
        var rig = new EngineRig(e => r = e.Create("R").AddComponent<Reader>());
        var host = rig.host;
        host.Press(100, 200); host.Step();
        Assert.Equal(new System.Numerics.Vector2(100, 200), rig.engine.Input.mousePosition);
        host.Step();
        host.Release(); host.Step();
        host.Step();
        host.TapKey(Key.Space); host.Step();
        host.Step();
        host.HoldKey(Key.Space); host.Step(2);
        host.ReleaseKey(Key.Space); host.Step();

        // Blocking hides the pointer and the key from the game, hence the empty last entry, while
        // RawPointerDown still reports the press.
        rig.engine.Input.blocked = true;
        host.Press(100, 200); host.TapKey(Key.Space); host.Step();
        Assert.True(rig.engine.Input.RawPointerDown);

        // One entry per step, ten in all. A tap gives "sk" for one frame, a hold gives "sk" then
        // "k", and on the release frame the pointer reads up but no longer held.
        Assert.Equal(["DH", "H", "U", "", "sk", "", "sk", "k", "", ""], r!.frames);
        Assert.Equal(-250, InputState.PixelsToSceneX(60), 1e-3f);
    }
}
