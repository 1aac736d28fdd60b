/*
 * Checks clicking and scrolling by feeding pointer input to a headless host and counting what the
 * buttons report. Screen sets up a canvas and keeps a click counter for each button name;
 * ListScreen adds a scrolling list with rows of buttons to it. Coordinates are screen units with y
 * growing downwards, and positions mark the centre of a button, panel or list. Input is followed
 * by frames, and only then are the counters, press state or scroll offset read.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class UiTests
{
    sealed class Screen
    {
        public readonly EngineRig rig;
        public GameObject canvas = null!;
        public readonly Dictionary<string, int> clicks = new();

        /// <summary>
        /// more runs while the scene is being built, after the canvas exists but before rig is
        /// assigned. It may use canvas and the engine passed to it, but AddButton, which goes
        /// through rig, has to wait until the constructor is done.
        /// </summary>
        public Screen(Action<Screen, GameEngine>? more = null)
        {
            rig = new EngineRig(e =>
            {
                canvas = e.Create("Canvas");
                canvas.AddComponent<Canvas>();
                more?.Invoke(this, e);
            });
        }

        /// <summary>
        /// Counts clicks under the button's name, starting at 0 so that a button never clicked can
        /// still be looked up. Names must differ within a screen, or two buttons share one counter.
        /// </summary>
        public Button AddButton(string name, float x, float y, int order = 0, GameObject? parent = null, float w = 200, float h = 80)
        {
            var go = rig.engine.Create(name, parent ?? canvas);
            go.LocalPosition = new Vector3(x, y, 0);
            // The sprite carries the sorting order by which overlapping buttons are ranked.
            go.AddComponent<Sprite>().sortingOrder = order;
            var b = go.AddComponent<Button>();
            b.width = w; b.height = h;
            clicks[name] = 0;
            b.onClick = () => clicks[name]++;
            return b;
        }
    }

    // Button "OK" at (360, 640), 200 x 80: x 260..460, y 600..680.
    [Theory]
    [InlineData(360, 640, 360, 640, 1)]
    [InlineData(265, 605, 455, 675, 1)]    // press and release at opposite corners, both inside
    [InlineData(360, 640, 500, 640, 0)]    // released outside
    [InlineData(500, 640, 360, 640, 0)]    // pressed outside, released inside
    [InlineData(360, 700, 360, 700, 0)]
    public void A_click_is_a_press_and_a_release_inside(float px, float py, float rx, float ry, int expected)
    {
        var s = new Screen();
        var b = s.AddButton("OK", 360, 640);
        // Press, move and release each get a frame of their own, so the button sees them one after
        // the other.
        s.rig.host.Press(px, py); s.rig.host.Step();
        // The expected press state is worked out from the button's rectangle, so rows that press
        // outside also check that it stays up.
        Assert.Equal(px is >= 260 and <= 460 && py is >= 600 and <= 680, b.IsPressed);
        s.rig.host.MoveTo(rx, ry); s.rig.host.Step();
        s.rig.host.Release(); s.rig.host.Step();
        Assert.Equal(expected, s.clicks["OK"]);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// The button with the highest order is added second, so neither taking the first nor taking
    /// the last one added would pass.
    /// </summary>
    [Fact]
    public void The_top_most_button_takes_the_click()
    {
        var s = new Screen();
        s.AddButton("Under", 360, 640, order: 1);
        s.AddButton("Over", 360, 640, order: 5);
        s.AddButton("Later", 360, 640, order: 2);
        s.rig.host.Click(360, 640);
        Assert.Equal((0, 1, 0), (s.clicks["Under"], s.clicks["Over"], s.clicks["Later"]));
    }

    [Fact]
    public void Hidden_disabled_and_blocked_buttons_do_not_click()
    {
        var s = new Screen();
        var hidden = s.AddButton("Hidden", 360, 640, order: 9);
        var off = s.AddButton("Off", 360, 640, order: 8);
        s.AddButton("Base", 360, 640);
        // Both buttons lie above Base, and the click must fall through them to it instead of being
        // swallowed.
        hidden.gameObject.SetActive(false);
        off.interactable = false;
        s.rig.host.Click(360, 640);
        Assert.Equal((0, 0, 1), (s.clicks["Hidden"], s.clicks["Off"], s.clicks["Base"]));

        s.rig.engine.Input.blocked = true;
        s.rig.host.Click(360, 640);
        s.rig.engine.Input.blocked = false;
        // Still 1 from the click before: blocked input reaches no button at all.
        Assert.Equal(1, s.clicks["Base"]);
    }

    /// <summary>A 720 x 1000 list centred at (360, 640): viewport y 140..1140, rows of 200.</summary>
    static (Screen, ScrollList) ListScreen(int rows)
    {
        ScrollList? list = null;
        var s = new Screen((sc, e) =>
        {
            var go = e.Create("List", sc.canvas);
            go.LocalPosition = new Vector3(360, 640, 0);
            list = go.AddComponent<ScrollList>();
            list.height = 1000; list.rowHeight = 200;
            list.content = e.Create("Content", go);
        });
        for (int i = 0; i < rows; i++)
        {
            // The rows are made at (0, 0) and get their place from AddRow: row 0 is centred at y
            // 140 + 100 = 240 and row 2 at 640. A height of 180 in rows of 200 leaves a gap of 20
            // between buttons.
            var row = s.AddButton("Row" + i, 0, 0, parent: list!.content, w: 700, h: 180);
            list.AddRow(row.gameObject);
        }
        return (s, list!);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_scrolls_without_clicking()
    {
        var (s, list) = ListScreen(10);
        var host = s.rig.host;
        host.Click(360, 240);                      // row 0's centre
        host.Click(360, 640);                      // row 2
        Assert.Equal((1, 1), (s.clicks["Row0"], s.clicks["Row2"]));

        // The finger moves up by 400, so the list scrolls by at least that much; the glide after
        // letting go may add more. The click total stays at the two taps made before.
        host.Drag(new Vector2(360, 900), new Vector2(360, 500), 10);
        Assert.True(list.ScrollOffset >= 400, $"offset {list.ScrollOffset}");
        Assert.Equal(2, s.clicks.Values.Sum());

        host.Step(120);                            // the flick glides out and stops
        float settled = list.ScrollOffset;
        host.Step(10);
        Assert.Equal(settled, list.ScrollOffset);
        Assert.InRange(settled, 400, list.MaxOffset);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        var (s, list) = ListScreen(10);
        list.ScrollOffset = 300;                   // row 0 now sits at y 140 + 100 - 300 = -60
        // With the offset at 300, row 1 is centred at y 140 and its button covers 50..230. The
        // click at 130 is on that button but above the viewport's top edge at 140, so it must not
        // count.
        s.rig.host.Click(360, 130);
        Assert.Equal(0, s.clicks.Values.Sum());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blocking_dialog_panel_keeps_clicks_and_scrolling_from_what_lies_beneath(bool blocks)
    {
        var (s, list) = ListScreen(10);
        var e = s.rig.engine;
        var panel = e.Create("Dialog", s.canvas);
        panel.LocalPosition = new Vector3(360, 640, 0);
        var sprite = panel.AddComponent<Sprite>();
        sprite.width = 720; sprite.height = 1280; sprite.blocksInput = blocks;
        s.AddButton("OK", 0, 100, parent: panel);  // at (360, 740)
        var host = s.rig.host;

        host.Click(360, 240);                      // row 0, under the panel
        // y 740 falls in the gap between row 2, which ends at 730, and row 3, which starts at 750.
        // OK is thus the only button there, whether or not the panel blocks.
        host.Click(360, 740);                      // the dialog's button
        host.MoveTo(360, 640); host.Wheel(-1); host.Step();
        host.Drag(new Vector2(360, 900), new Vector2(360, 500), 10);

        Assert.Equal(1, s.clicks["OK"]);
        Assert.Equal(blocks ? 0 : 1, s.clicks["Row0"]);
        // The wheel and the drag both try to scroll, so an offset of exactly 0 shows that the
        // panel stopped both.
        Assert.Equal(blocks, list.ScrollOffset == 0);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_within_a_growable_content_length()
    {
        var (s, list) = ListScreen(10);
        Assert.Equal(0, list.contentLength);       // the game's number is left alone...
        Assert.Equal(1000, list.MaxOffset);        // ...but the rows still scroll: 2,000 of rows in a 1,000 viewport
        var host = s.rig.host;
        host.MoveTo(360, 640);
        host.Wheel(-1); host.Step();
        Assert.Equal(list.wheelStep, list.ScrollOffset);
        host.Wheel(1); host.Step();
        Assert.Equal(0, list.ScrollOffset);
        host.Wheel(-100); host.Step();
        Assert.Equal(1000, list.ScrollOffset);     // 2,000 of rows in a 1,000 viewport

        list.contentLength = 5000;
        // A length set by the game takes over from the rows' 2,000: 5,000 less the viewport of
        // 1,000 gives an end of 4,000.
        host.Wheel(-100); host.Step();
        Assert.Equal(4000, list.ScrollOffset);
        host.MoveTo(360, 1200);                    // below the list: the wheel does nothing
        // Turned upwards on purpose: the list is already at its lower end, so a downward turn
        // would change nothing even if it were wrongly accepted.
        host.Wheel(5); host.Step();
        Assert.Equal(4000, list.ScrollOffset);
    }
}
