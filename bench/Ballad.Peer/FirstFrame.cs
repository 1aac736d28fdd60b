using System.Globalization;
using Raylib_cs;

namespace Ballad.Peer;

/// <summary>The least a Raylib-cs program does to show the game's first screen: the window at its
/// size, one background picture of the same size, the title, the tagline and the loading bar in the
/// game's own fonts (read from the TTF files, as the game reads them), one frame.</summary>
public static unsafe class FirstFrame
{
    public static int Run(int width, int height, string logPath, string fontDir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Ballad peer");
        if (!Raylib.IsWindowReady()) return 1;
        float s = height / 1280f;
        var bold = Raylib.LoadFontEx(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), (int)(160 * s), null, 0);
        var regular = Raylib.LoadFontEx(Path.Combine(fontDir, "DejaVuSans.ttf"), (int)(36 * s), null, 0);
        var img = Raylib.GenImageGradientLinear(480, 480, 0, new Color(60, 30, 110, 255), new Color(10, 5, 20, 255));
        var bg = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var glowImg = Raylib.GenImageGradientRadial(128, 128, 0f, Color.White, new Color(255, 255, 255, 0));
        var glow = Raylib.LoadTextureFromImage(glowImg);
        Raylib.UnloadImage(glowImg);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(bg, new Rectangle(0, 0, 480, 480), new Rectangle(0, 0, width, height), default, 0, Color.White);
        Raylib.DrawTexturePro(glow, new Rectangle(0, 0, 128, 128), new Rectangle(0, 240 * s, width, 720 * s), default, 0, new Color(142, 92, 255, 140));
        Raylib.DrawTextEx(bold, "Ballad", new(150 * s, 520 * s), 160 * s, 0, Color.White);
        Raylib.DrawTextEx(regular, "tap, drag and steer to the beat", new(110 * s, 690 * s), 36 * s, 0, Color.SkyBlue);
        Raylib.DrawRectangleRounded(new Rectangle(114 * s, 1014 * s, 492 * s, 32 * s), 0.5f, 8, new Color(38, 44, 78, 230));
        Raylib.DrawTextEx(regular, "Loading", new(300 * s, 1075 * s), 30 * s, 0, Color.Gray);
        Raylib.EndDrawing();
        File.WriteAllText(logPath, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
        Raylib.UnloadTexture(bg);
        Raylib.UnloadTexture(glow);
        Raylib.CloseWindow();
        return 0;
    }
}
