using System.Runtime.InteropServices;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Reads what the window got between frames besides pointer and keys: typed characters, Ctrl+V
/// (the clipboard's text) and files dropped onto the window, into the engine's
/// <see cref="HostEvents"/> for the next frame.
/// </summary>
public static class HostEventReader
{
    public static unsafe void Read(GameEngine engine)
    {
        var events = HostEvents.Of(engine);
        events.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF) events.Type(char.ConvertFromUtf32(c));
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            sbyte* text = Raylib.GetClipboardText();
            if (text != null && Marshal.PtrToStringUTF8((IntPtr)text) is { Length: > 0 } s) events.Paste(s);
        }
        if (Raylib.IsFileDropped())
        {
            var files = Raylib.LoadDroppedFiles();
            for (uint i = 0; i < files.Count; i++)
            {
                // As bytes: a name that is not UTF-8 is reached through a link (see RawFileNames).
                var raw = MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)files.Paths[i]);
                if (raw.Length > 0) events.Drop(RawFileNames.Reach(raw));
            }
            Raylib.UnloadDroppedFiles(files);
        }
    }
}
