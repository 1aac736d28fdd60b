namespace Ballad.Engine;

/// <summary>
/// Measures the screen as laid out this frame and lists what a player would see as broken: a text
/// or a control that runs past the window's edge, one that runs out of the box it sits on, and two
/// that overlap. Texts are measured with the engine's <see cref="TextLayout"/> at the player's size,
/// controls at their drawn (scaled) size. Call it between frames, once the screen has settled.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlaps and overhangs smaller than this (canvas pixels) are rounding, not faults.</summary>
    public const float Slack = 1f;

    public readonly record struct Box(Graphic graphic, float x0, float y0, float x1, float y1)
    {
        public bool IsText => graphic is Label;
        public float CentreX => (x0 + x1) / 2;
        public float CentreY => (y0 + y1) / 2;
        public bool Holds(float x, float y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;
        public bool Within(in Box o) => x0 >= o.x0 - Slack && y0 >= o.y0 - Slack && x1 <= o.x1 + Slack && y1 <= o.y1 + Slack;
        public bool Overlaps(in Box o) => MathF.Min(x1, o.x1) - MathF.Max(x0, o.x0) > Slack && MathF.Min(y1, o.y1) - MathF.Max(y0, o.y0) > Slack;
        public override string ToString()
        {
            string what = graphic is Label l ? $"text \"{Short(l.text)}\"" : graphic.gameObject.GetComponent<Button>() != null ? "button" : "box";
            return $"{graphic.gameObject.PathName} ({what}, {x0:0}..{x1:0} x {y0:0}..{y1:0})";
        }
        static string Short(string t) => (t.Length > 24 ? t[..24] + "..." : t).Replace('\n', ' ');
    }

    /// <summary>Every text and picture drawn on the screen now, with its box in canvas pixels, in
    /// drawing order. Backgrounds (boxes that run past the window or fill it) are left out; so is
    /// whatever its scroll list does not show whole, and whatever lies under a shade over the screen.</summary>
    public static List<Box> Boxes(GameEngine e)
    {
        var ui = e.Ui;
        var list = new List<Box>();
        var drawn = new List<Graphic>();
        foreach (var g in e.Render.graphics)
            if (!g.IsDestroyed && g.enabled && g.gameObject.ActiveInHierarchy && g.IsScreenSpace && g.color.a > 0.05f) drawn.Add(g);
        drawn.Sort((a, b) => a.DrawKey.CompareTo(b.DrawKey));
        foreach (var g in drawn)
        {
            var go = g.gameObject;
            var p = go.position;
            var s = go.lossyScale;
            float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
            Box box;
            if (g is Label l)
            {
                if (string.IsNullOrWhiteSpace(l.text) || l.fontSize <= 0) continue;
                var (x0, y0, x1, y1) = ui.text.Box(l, ui.scale);
                box = new Box(g, p.X + x0 * sx, p.Y + y0 * sy, p.X + x1 * sx, p.Y + y1 * sy);
            }
            else if (g is Sprite sp)
            {
                if (sp.glow) continue;
                float k = go.GetComponent<Button>() is { } b ? ui.ScaleOf(b) : 1f;
                float hw = sp.width * 0.5f * sx * k, hh = sp.height * 0.5f * sy * k;
                if (hw < 0.5f || hh < 0.5f) continue;
                box = new Box(g, p.X - hw, p.Y - hh, p.X + hw, p.Y + hh);
                bool control = go.GetComponent<Button>() is { onClick: not null };
                bool background = hw * 2 >= InputState.CanvasWidth - 20 && hh * 2 >= InputState.CanvasHeight - 80;
                // A shade over the whole screen hides what is under it from the player's eye.
                if (background && g.color.a >= 0.5f) list.Clear();
                if (background || (!control && !box.Within(Window))) continue;
            }
            else continue;
            if (g.clip is { } clip && clip.gameObject.ActiveInHierarchy)
            {
                var (vx, vy, vw, vh) = clip.Viewport;
                if (!box.Within(new Box(g, vx, vy, vx + vw, vy + vh))) continue;
            }
            list.Add(box);
        }
        return list;
    }

    static bool IsControl(in Box b) => b.graphic.gameObject.GetComponent<Button>() is { onClick: not null };

    static readonly Box Window = new(null!, 0, 0, InputState.CanvasWidth, InputState.CanvasHeight);

    /// <summary>What is wrong with the screen as laid out now, one line each; empty when nothing is.</summary>
    public static List<string> Problems(GameEngine e)
    {
        var boxes = Boxes(e);
        var problems = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (!b.Within(Window)) problems.Add($"{b} crosses the window's edge");
            for (int j = 0; j < i; j++)
            {
                var under = boxes[j];
                // A box under another's centre is what that one sits on: it must hold it whole.
                // A box that covers another whole is its frame or shade, not something placed on it.
                if (b.graphic is Sprite && b.x1 - b.x0 >= under.x1 - under.x0 && b.y1 - b.y0 >= under.y1 - under.y0 && under.Within(b)) continue;
                if (under.graphic is Sprite && under.Holds(b.CentreX, b.CentreY))
                {
                    // A badge may sit over a picture's corner; texts and controls keep inside.
                    if (!b.Within(under) && (b.IsText || IsControl(b))) problems.Add($"{b} runs out of {under}");
                }
                // Pictures may overlap each other (a badge on a ball); a text or a control may not.
                else if ((b.IsText || IsControl(b) || under.IsText || IsControl(under)) && b.Overlaps(under)
                    && !(b.graphic is Sprite && b.Holds(under.CentreX, under.CentreY) && under.Within(b)))
                    problems.Add($"{b} overlaps {under}");
            }
        }
        return problems;
    }
}
