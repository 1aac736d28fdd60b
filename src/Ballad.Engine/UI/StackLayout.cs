using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// Lines of a card (a title, a text, a row of buttons...) stacked top-down as the player's size
/// grows them: each line keeps the gap it had above it at 100 %, and the card grows under the last
/// line, by as much as the lines need. A card that would then run past the window's foot moves up.
/// At 100 % everything is where it was built. Heights are measured: texts with the engine's
/// <see cref="TextLayout"/>, controls at their drawn size.
/// </summary>
public sealed class StackLayout
{
    readonly GameObject[][] lines;
    readonly Vector3[][] built;
    readonly Sprite? card;
    readonly Vector3 cardBuiltAt;
    readonly float cardBuiltHeight;

    /// <summary>Keep the last line's foot where it was built and grow upwards (lines over the foot
    /// of the screen); without a card only.</summary>
    public bool fromFoot;

    /// <summary>The least gap between two lines once they have grown, pixels.</summary>
    public const float MinGap = 4;

    /// <summary>Told the size before each layout, to set what the lines' heights depend on
    /// (a text's width, say).</summary>
    public Action<float>? before;

    /// <summary>Told after every layout, once the card has its size and place (a close button in
    /// its corner, say).</summary>
    public Action? placed;

    /// <param name="card">the box the lines sit on, grown to hold them (null: nothing grows)</param>
    /// <param name="lines">the lines from the top, each the objects side by side on it</param>
    public StackLayout(Sprite? card, params GameObject[][] lines)
    {
        this.card = card;
        this.lines = lines;
        built = lines.Select(l => l.Select(o => o.LocalPosition).ToArray()).ToArray();
        if (card != null) { cardBuiltAt = card.gameObject.LocalPosition; cardBuiltHeight = card.height; }
    }

    /// <summary>Installs the layout on <paramref name="root"/>, run whenever the player's size changes.</summary>
    public StackLayout On(GameObject root)
    {
        var labels = new List<Label>();
        foreach (var l in lines) foreach (var o in l) o.GetComponentsInChildren(labels, includeInactive: true);
        ScaledLayout.On(root, (_, s) => Apply(s)).watched = labels.ToArray();
        return this;
    }

    /// <summary>Lays the lines out for size <paramref name="scale"/> (1 is 100 %).</summary>
    public void Apply(float scale)
    {
        var engine = (card?.gameObject ?? lines[0][0]).Engine!;
        for (int i = 0; i < lines.Length; i++)
            for (int j = 0; j < lines[i].Length; j++) lines[i][j].LocalPosition = built[i][j];
        if (card != null) { card.gameObject.LocalPosition = cardBuiltAt; card.height = cardBuiltHeight; }
        // A card that holds its lines (a list's row) grows about its own place: the list steps it.
        bool holds = card != null && lines[0][0].Parent == card.gameObject;
        // The gaps are those of the layout at 100 %, measured as it stands there.
        before?.Invoke(1f);
        var at1 = new (float top, float bottom)[lines.Length];
        for (int i = 0; i < lines.Length; i++) at1[i] = Extent(engine, lines[i], 1f);
        if (scale != 1f) before?.Invoke(scale);
        // At 100 % as well: a text set longer after the layout was built pushes the lines under it down.
        {
            var at = at1;
            if (scale != 1f)
            {
                at = new (float top, float bottom)[lines.Length];
                for (int i = 0; i < lines.Length; i++) at[i] = Extent(engine, lines[i], scale);
            }
            // The first line keeps its top, the others their gap to the line above; lines that
            // shared some height at 100 % (side by side in part) do not once grown.
            float Gap(int i) => MathF.Max(MinGap, at1[i].top - at1[i - 1].bottom);
            float spare = 0;
            for (int i = 1; i < lines.Length; i++) spare += Gap(i) - MinGap;
            float Stack(float squeeze)
            {
                float cursor = 0;
                for (int i = 0; i < lines.Length; i++)
                {
                    float y = i == 0 ? at1[0].top : cursor + Gap(i) - (Gap(i) - MinGap) * squeeze;
                    cursor = at[i].bottom + y - at[i].top;
                }
                return cursor;
            }
            float squeeze = 0;
            // A card that would pass the window's foot even moved up gives up its gaps first.
            if (card != null && !holds && spare > 0)
            {
                float topMargin = at1[0].top - (cardBuiltAt.Y - cardBuiltHeight / 2);
                float bottomMargin = cardBuiltAt.Y + cardBuiltHeight / 2 - at1[^1].bottom;
                float need = Stack(0) - at1[0].top - (InputState.CanvasHeight - 16 - topMargin - bottomMargin);
                if (need > 0) squeeze = MathF.Min(1, need / spare);
            }
            float cursor = 0;
            for (int i = 0; i < lines.Length; i++)
            {
                var (top, bottom) = at[i];
                float shift = i == 0 ? at1[0].top - top : cursor + Gap(i) - (Gap(i) - MinGap) * squeeze - top;
                foreach (var o in lines[i]) o.LocalPosition += new Vector3(0, shift, 0);
                cursor = bottom + shift;
            }
            float lastBottom1 = at1[^1].bottom;
            if (fromFoot && card == null)
                foreach (var l in lines) foreach (var o in l) o.LocalPosition += new Vector3(0, lastBottom1 - cursor, 0);
            if (card != null && holds)
            {
                float margin = cardBuiltHeight / 2 - lastBottom1;
                float grow = MathF.Max(0, cursor + margin - cardBuiltHeight / 2);
                card.height = cardBuiltHeight + grow;
                foreach (var l in lines) foreach (var o in l) o.LocalPosition -= new Vector3(0, grow / 2, 0);
            }
            else if (card != null)
            {
                float margin = cardBuiltAt.Y + cardBuiltHeight / 2 - lastBottom1;
                float top = cardBuiltAt.Y - cardBuiltHeight / 2, bottom = MathF.Max(cursor + margin, cardBuiltAt.Y + cardBuiltHeight / 2);
                card.height = bottom - top;
                card.gameObject.LocalPosition = new Vector3(cardBuiltAt.X, (top + bottom) / 2, cardBuiltAt.Z);
                // Local to the card's parent; how far past the window's foot it reaches, in canvas pixels.
                float parentY = card.gameObject.Parent?.position.Y ?? 0;
                float over = parentY + MathF.Max(bottom, cursor) - (InputState.CanvasHeight - 8);
                float room = parentY + top - 8;
                float shiftAll = -MathF.Max(0, MathF.Min(over, room));
                if (shiftAll != 0)
                {
                    card.gameObject.LocalPosition += new Vector3(0, shiftAll, 0);
                    foreach (var l in lines) foreach (var o in l) o.LocalPosition += new Vector3(0, shiftAll, 0);
                }
            }
        }
        placed?.Invoke();
    }

    /// <summary>The top and foot of a line's texts and boxes, in its parent's units, at
    /// <paramref name="scale"/>, where the objects stand now.</summary>
    static (float top, float bottom) Extent(GameEngine e, GameObject[] line, float scale)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        for (int j = 0; j < line.Length; j++)
        {
            float baseY = line[j].LocalPosition.Y;
            Measure(e, line[j], baseY, scale, ref top, ref bottom);
        }
        // A line with nothing to show takes no height where it stands.
        if (top == float.MaxValue) { float y = line[0].LocalPosition.Y; return (y, y); }
        return (top, bottom);
    }

    static void Measure(GameEngine e, GameObject o, float y, float scale, ref float top, ref float bottom)
    {
        foreach (var c in o.Components)
        {
            float half;
            if (c is Label l)
            {
                if (string.IsNullOrWhiteSpace(l.text)) continue;
                var (_, y0, _, y1) = e.Ui.text.Box(l, scale);
                half = (y1 - y0) / 2;
            }
            else if (c is Sprite s)
            {
                half = s.height / 2 * (o.GetComponent<Button>() is { } b ? UiSystem.ScaleAt(b, scale) : 1f);
            }
            else continue;
            top = MathF.Min(top, y - half);
            bottom = MathF.Max(bottom, y + half);
        }
        foreach (var ch in o.Children)
            if (ch.ActiveSelf) Measure(e, ch, y + ch.LocalPosition.Y, scale, ref top, ref bottom);
    }
}
