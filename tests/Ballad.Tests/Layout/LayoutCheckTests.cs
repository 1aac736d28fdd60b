using System.Numerics;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Engine;

namespace Ballad.Tests.Layout;

/// <summary>The layout check on small screens built to show one fault each, and the layouts that
/// grow with the player's size on a card of their own.</summary>
public class LayoutCheckTests
{
    static readonly FontMetrics Font = FontMetrics.Shipped()!;

    /// <summary>A canvas with a 400 x 300 card in the middle, and whatever the case puts on it.</summary>
    static EngineRig Screen(Action<GameEngine, GameObject> build, float scale = 1f)
    {
        var rig = new EngineRig(e =>
        {
            e.Ui.text.metrics = Font;
            e.Ui.scale = scale;
            var canvas = e.Create("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Box(e, canvas, "Card", new Vector2(360, 640), new Vector2(400, 300), Color.White, 20, 1);
            build(e, canvas);
        });
        rig.host.Step(2);
        return rig;
    }

    static Button Control(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var face = UiKit.Box(e, parent, name, at, size, Color.White, 10, 3);
        var b = face.gameObject.AddComponent<Button>();
        b.width = size.X; b.height = size.Y;
        b.onClick = () => { };
        return b;
    }

    public static readonly TheoryData<string, string> Faults = new()
    {
        // two lines of text, the second too close under the first
        { "overlap", "Canvas/Second (text \"Second line\"" },
        // a long word on the card runs past its right edge
        { "out of card", "runs out of Canvas/Card" },
        // a button near the right edge, grown by the player's size past it
        { "past the edge", "crosses the window's edge" },
        // a text over a button it does not sit on
        { "text on control", "Canvas/Caption (text \"Caption\"" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void Each_fault_is_named_with_the_object_and_its_box(string fault, string expected)
    {
        var rig = Screen((e, c) =>
        {
            switch (fault)
            {
                case "overlap":
                    UiKit.Text(e, c, "First", "First line", new Vector2(360, 600), 40, Color.White);
                    UiKit.Text(e, c, "Second", "Second line", new Vector2(360, 630), 40, Color.White);
                    break;
                case "out of card":
                    UiKit.Text(e, c, "Long", "Extraordinarily", new Vector2(360, 640), 80, Color.White);
                    break;
                case "past the edge":
                    Control(e, c, "Corner", new Vector2(680, 100), new Vector2(60, 60));
                    break;
                case "text on control":
                    Control(e, c, "Pill", new Vector2(300, 640), new Vector2(120, 60));
                    UiKit.Text(e, c, "Caption", "Caption", new Vector2(380, 640), 30, Color.White);
                    break;
            }
        }, scale: fault == "past the edge" ? 1.5f : 1f);
        var problems = LayoutCheck.Problems(rig.engine);
        Assert.True(problems.Any(p => p.Contains(expected)), $"{fault}: expected \"{expected}\" in\n" + string.Join("\n", problems));
    }

    [Fact]
    public void A_clean_card_and_what_hides_under_a_shade_are_not_faults()
    {
        var rig = Screen((e, c) =>
        {
            UiKit.Text(e, c, "Title", "Title", new Vector2(360, 560), 40, Color.White);
            Control(e, c, "Ok", new Vector2(360, 680), new Vector2(200, 70));
            UiKit.Text(e, c, "OkText", "OK", new Vector2(360, 680), 30, Color.White);
            // Under the shade: overlapping texts a player cannot see.
            UiKit.Text(e, c, "Behind1", "Behind", new Vector2(100, 100), 40, Color.White, order: 0);
            UiKit.Text(e, c, "Behind2", "Behind", new Vector2(110, 105), 40, Color.White, order: 0);
            UiKit.Box(e, c, "Shade", new Vector2(360, 640), new Vector2(720, 1280), Color.Black.WithAlpha(0.7f), 0, 0);
        });
        Assert.Empty(LayoutCheck.Problems(rig.engine));
    }

    [Theory]
    [InlineData("Ballad", 0f, new[] { "Ballad" })]
    [InlineData("Tap to turn the runner on the beat", 300f, new[] { "Tap to turn the runner on", "the beat" })]
    [InlineData("one\ntwo", 0f, new[] { "one", "two" })]
    // a word longer than the width breaks where it must
    [InlineData("Unbreakableword", 150f, new[] { "Unbreakable", "word" })]
    public void Texts_wrap_at_spaces_within_their_width_and_at_newlines(string text, float width, string[] lines)
    {
        var layout = new TextLayout(Font);
        int n = layout.Layout(text, 27, bold: false, width);
        Assert.Equal(lines, Enumerable.Range(0, n).Select(i => text.Substring(layout.Start(i), layout.Length(i))));
        if (width > 0) Assert.True(layout.MaxWidth() <= width, $"widest line {layout.MaxWidth():0.0} > {width}");
    }

    [Fact]
    public void The_fonts_widths_are_read_from_the_font_file()
    {
        // DejaVu Sans: "M" is 1767 units wide in the regular face, "i" 569, and a font size spans
        // its 1901 + 483 units from ascender to descender: 71 and 22 pixels of the 96 pixel atlas.
        Assert.Equal(71f / 96, Font.Advance('M', false), 4);
        Assert.Equal(22f / 96, Font.Advance('i', false), 4);
        Assert.True(Font.Advance('M', true) > Font.Advance('M', false));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void A_stack_keeps_its_gaps_as_its_lines_wrap_and_the_card_grows_under_them(float scale)
    {
        StackLayout? stack = null;
        Label? body = null;
        var rig = Screen((e, c) =>
        {
            var card = c.Find("Card")!.GetComponent<Sprite>()!;
            var title = UiKit.Text(e, c, "Title", "Notice", new Vector2(360, 540), 40, Color.White);
            body = UiKit.Text(e, c, "Body", "A line long enough to wrap once the text grows larger", new Vector2(360, 620), 26, Color.White, width: 360);
            var ok = Control(e, c, "Ok", new Vector2(360, 730), new Vector2(160, 60));
            stack = new StackLayout(card, [title.gameObject], [body.gameObject], [ok.gameObject]).On(c);
        }, scale);
        Assert.Empty(LayoutCheck.Problems(rig.engine));
        var card = rig.engine.FindObjectsOfType<Sprite>().Single(s => s.gameObject.name == "Card");
        if (scale == 1f)
        {
            Assert.Equal(300, card.height);
            Assert.Equal(620, body!.gameObject.position.Y);
        }
        else Assert.True(card.height > 300, $"the card stays {card.height} tall at {scale}");
    }

    //   built:  Notice / a one-line body / Ok, at the size the player chose
    //   then:   the body is given a text of six lines (a long song name, a long notice)
    //   wanted: the lines under it move down, at 100 % as at the larger sizes
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.25f)]
    public void A_text_made_longer_after_the_stack_was_built_pushes_the_lines_under_it(float scale)
    {
        Label? body = null;
        var rig = Screen((e, c) =>
        {
            var card = c.Find("Card")!.GetComponent<Sprite>()!;
            var title = UiKit.Text(e, c, "Title", "Notice", new Vector2(360, 540), 40, Color.White);
            body = UiKit.Text(e, c, "Body", "Short", new Vector2(360, 620), 26, Color.White, width: 360);
            var ok = Control(e, c, "Ok", new Vector2(360, 730), new Vector2(160, 60));
            new StackLayout(card, [title.gameObject], [body.gameObject], [ok.gameObject]).On(c);
        }, scale);

        body!.text = "A body that was given far more words after the card was built: enough of them for six lines or so, which no gap left at the start can hold";
        rig.host.Step(2);

        Assert.Empty(LayoutCheck.Problems(rig.engine));
    }
}
