using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ballad.Platform;

/// <summary>
/// Fills the bars beside or above the canvas with the scene itself, blurred and dimmed: the canvas
/// is drawn into a texture, shrunk through its mipmaps into a tiny one, and that is stretched over
/// the whole window before the sharp canvas goes on top. Used only while the window has bars.
/// </summary>
public sealed class BarBackdrop : IDisposable
{
    /// <summary>The tiny copy's size: a sixteenth of the canvas each way, which blurs it well.</summary>
    public const int BlurWidth = 45, BlurHeight = 80;

    /// <summary>How much of the blurred scene shows in the bars.</summary>
    public const float Brightness = 0.45f;

    RenderTexture2D canvas, blur;
    int width, height;

    /// <summary>Starts drawing the canvas, <paramref name="w"/> x <paramref name="h"/> window
    /// pixels, into the texture; draw it as if the window were that size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(canvas);
            canvas = Raylib.LoadRenderTexture(w, h);
            width = w; height = h;
        }
        if (blur.Id == 0)
        {
            blur = Raylib.LoadRenderTexture(BlurWidth, BlurHeight);
            Raylib.SetTextureFilter(blur.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(canvas);
    }

    /// <summary>Ends the canvas and draws the window: the blurred bars, then the canvas at
    /// <paramref name="box"/>'s place.</summary>
    public void End(Letterbox box, int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var tex = canvas.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Render textures are upside down: their source rectangles have a negative height.
        var whole = new Rectangle(0, 0, width, -height);

        Raylib.BeginTextureMode(blur);
        Raylib.DrawTexturePro(tex, whole, new Rectangle(0, 0, BlurWidth, BlurHeight), Vector2.Zero, 0, RColor.White);
        Raylib.EndTextureMode();

        // The blurred scene covers the window, centred like the canvas and as large as it must be.
        float cover = MathF.Max(windowWidth / (float)width, windowHeight / (float)height);
        float cw = width * cover, ch = height * cover;
        byte dim = (byte)(255 * Brightness);
        Raylib.DrawTexturePro(blur.Texture, new Rectangle(0, 0, BlurWidth, -BlurHeight),
            new Rectangle((windowWidth - cw) / 2, (windowHeight - ch) / 2, cw, ch), Vector2.Zero, 0, new RColor(dim, dim, dim, (byte)255));
        var (x, y, w, h) = box.CanvasRect;
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.DrawTexturePro(tex, whole, new Rectangle(x, y, w, h), Vector2.Zero, 0, RColor.White);
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(canvas);
        if (blur.Id != 0) Raylib.UnloadRenderTexture(blur);
    }
}
