namespace Ballad.Engine;

/// <summary>
/// Splits a text into lines as the renderer draws it (at newlines, and at spaces to fit a width)
/// and measures them. The renderer and the layout check share this one instance per engine, so what
/// is measured is what is drawn. Reuses its arrays: no allocation once warmed.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line step as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    int[] lineStart = new int[16], lineLength = new int[16];
    float[] lineWidth = new float[16];

    public ITextMetrics metrics;

    public TextLayout(ITextMetrics metrics) => this.metrics = metrics;

    /// <summary>Lines of the last <see cref="Layout"/>.</summary>
    public int Count { get; private set; }
    public int Start(int line) => lineStart[line];
    public int Length(int line) => lineLength[line];
    public float Width(int line) => lineWidth[line];

    /// <summary>The widest line of the last <see cref="Layout"/>.</summary>
    public float MaxWidth()
    {
        float w = 0;
        for (int i = 0; i < Count; i++) w = MathF.Max(w, lineWidth[i]);
        return w;
    }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels, wrapping at
    /// <paramref name="wrapWidth"/> (0: only at newlines). Returns the number of lines.</summary>
    public int Layout(string text, float size, bool bold, float wrapWidth)
    {
        int n = 0, start = 0, lastSpace = -1;
        float w = 0, wAtSpace = 0, space = metrics.Advance(' ', bold) * size;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n') { Add(ref n, start, i - start, w); start = i + 1; w = 0; lastSpace = -1; continue; }
            float adv = metrics.Advance(text[i], bold) * size;
            if (text[i] == ' ') { lastSpace = i; wAtSpace = w; }
            if (wrapWidth > 0 && w + adv > wrapWidth && i > start)
            {
                if (lastSpace > start)
                {
                    Add(ref n, start, lastSpace - start, wAtSpace);
                    w -= wAtSpace + space;
                    start = lastSpace + 1;
                }
                else { Add(ref n, start, i - start, w); start = i; w = 0; }
                lastSpace = -1;
            }
            w += adv;
        }
        return Count = n;
    }

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size, bool bold)
    {
        float w = 0;
        foreach (char c in text) w += metrics.Advance(c, bold) * size;
        return w;
    }

    /// <summary>The size in pixels <paramref name="label"/> is drawn at, the player's
    /// <paramref name="sizeScale"/> taken and, for a text that must fit its width, held to it.</summary>
    public float SizeOf(Label label, float sizeScale)
    {
        float size = label.fontSize * sizeScale;
        if (!label.fit || label.width <= 0) return size;
        if (label.wrap && label.height > 0)
        {
            // A few steps down are enough: the player's sizes are at most half again as large.
            for (int step = 0; step < 12; step++)
            {
                int n = Layout(label.text, size, label.bold, label.width);
                if ((n - 1) * size * LineSpacing + size <= label.height) break;
                size *= 0.95f;
            }
            return size;
        }
        int lines = Layout(label.text, size, label.bold, 0);
        float w = MaxWidth(), h = (lines - 1) * size * LineSpacing + size;
        float k = MathF.Min(w > label.width ? label.width / w : 1f, label.height > 0 && h > label.height ? label.height / h : 1f);
        return size * k;
    }

    /// <summary>Lays the label out as it is drawn (at <see cref="SizeOf"/>); returns its size.</summary>
    public float Layout(Label label, float sizeScale)
    {
        float size = SizeOf(label, sizeScale);
        Layout(label.text, size, label.bold, label.fit && !label.wrap ? 0 : label.width);
        return size;
    }

    /// <summary>The box a label's letters take, relative to its object's centre, in its own units
    /// before the object's scale: the lines' advance widths as aligned, the first line's top to the
    /// last line's foot (the font size tall each, <see cref="LineSpacing"/> apart).</summary>
    public (float x0, float y0, float x1, float y1) Box(Label label, float sizeScale)
    {
        float size = Layout(label, sizeScale);
        int lines = Count;
        float w = MaxWidth(), h = (lines - 1) * size * LineSpacing + size;
        float x0 = label.align switch
        {
            TextAlign.Left => label.width > 0 ? -label.width * 0.5f : 0,
            TextAlign.Right => (label.width > 0 ? label.width * 0.5f : 0) - w,
            _ => -w * 0.5f,
        };
        return (x0, -h * 0.5f, x0 + w, h * 0.5f);
    }

    void Add(ref int n, int start, int length, float width)
    {
        if (n == lineStart.Length)
        {
            Array.Resize(ref lineStart, n * 2);
            Array.Resize(ref lineLength, n * 2);
            Array.Resize(ref lineWidth, n * 2);
        }
        lineStart[n] = start; lineLength[n] = length; lineWidth[n] = width; n++;
    }
}
