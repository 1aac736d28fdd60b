using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>What fills a shape: a colour at every pixel (straight alpha).</summary>
public abstract class Paint
{
    public abstract Color At(float x, float y);
    public static implicit operator Paint(Color c) => new SolidPaint(c);
}
