/*
 * Opens a window, draws a single still frame into it, writes the UTC time to a log file and closes
 * again. Textures are built before drawing starts, and the time is taken only after EndDrawing has
 * returned, so it covers the buffer swap. If no window can be opened, the result is 1 and no log
 * is written.
 */
using System.Globalization;
using Raylib_cs;

namespace Ballad.Peer;

/// <summary>The least a Raylib-cs program does to show the game's first screen: the window, one
/// background picture of the same size, the title, the tagline and the loading bar (Raylib's
/// built-in font), one frame.</summary>
public static unsafe class FirstFrame
{
    public static int Run(int width, int height, string logPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags are read when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(450, 800, "Ballad peer");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetWindowSize(width, height);
        var img = Raylib.GenImageGradientLinear(480, 480, 0, new Color(60, 30, 110, 255), new Color(10, 5, 20, 255));
        var bg = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var glowImg = Raylib.GenImageGradientRadial(128, 128, 0f, Color.White, new Color(255, 255, 255, 0));
        var glow = Raylib.LoadTextureFromImage(glowImg);
        Raylib.UnloadImage(glowImg);
        // Layout numbers are for a canvas 1280 high, scaled by height alone: at height 640, s is
        // 0.5 and the title's 160 becomes 80.
        float s = height / 1280f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(bg, new Rectangle(0, 0, 480, 480), new Rectangle(0, 0, width, height), default, 0, Color.White);
        Raylib.DrawTexturePro(glow, new Rectangle(0, 0, 128, 128), new Rectangle(0, 240 * s, width, 720 * s), default, 0, new Color(142, 92, 255, 140));
        Raylib.DrawText("Ballad", (int)(150 * s), (int)(520 * s), (int)(160 * s), Color.White);
        Raylib.DrawText("tap, drag and steer to the beat", (int)(110 * s), (int)(690 * s), (int)(36 * s), Color.SkyBlue);
        Raylib.DrawRectangleRounded(new Rectangle(114 * s, 1014 * s, 492 * s, 32 * s), 0.5f, 8, new Color(38, 44, 78, 230));
        Raylib.DrawText("Loading", (int)(300 * s), (int)(1075 * s), (int)(30 * s), Color.Gray);
        Raylib.EndDrawing();
        File.WriteAllText(logPath, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        // Textures belong to the graphics context, so they are released before CloseWindow
        // destroys it.
        Raylib.UnloadTexture(bg);
        Raylib.UnloadTexture(glow);
        Raylib.CloseWindow();
        return 0;
    }
}
