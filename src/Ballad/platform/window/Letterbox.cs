using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// The 720 x 1280 canvas fitted into a window of any size: scaled uniformly as large as fits, centred,
/// with bars on the sides left over. Maps between window pixels and canvas pixels (both origin top-left, y down).
/// </summary>
public readonly record struct Letterbox(float scale, float offsetX, float offsetY)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1, 0, 0);
        float s = MathF.Min(windowWidth / InputState.CanvasWidth, windowHeight / InputState.CanvasHeight);
        return new Letterbox(s, (windowWidth - InputState.CanvasWidth * s) * 0.5f, (windowHeight - InputState.CanvasHeight * s) * 0.5f);
    }

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - offsetX) / scale, (window.Y - offsetY) / scale);
    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * scale + offsetX, canvas.Y * scale + offsetY);

    /// <summary>The canvas area in whole window pixels: x, y, width, height.</summary>
    public (int x, int y, int w, int h) CanvasRect =>
        ((int)MathF.Round(offsetX), (int)MathF.Round(offsetY), (int)MathF.Round(InputState.CanvasWidth * scale), (int)MathF.Round(InputState.CanvasHeight * scale));

    /// <summary>Window size for a monitor: 90% of its height (and within its width), portrait.</summary>
    public static (int w, int h) StartSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (450, 800);
        float s = MathF.Min(monitorHeight * 0.9f / InputState.CanvasHeight, monitorWidth * 0.9f / InputState.CanvasWidth);
        return (Math.Max(1, (int)(InputState.CanvasWidth * s)), Math.Max(1, (int)(InputState.CanvasHeight * s)));
    }
}
