using System.Runtime.CompilerServices;
using System.Text;

namespace Ballad.Engine;

/// <summary>
/// What the host hands the game besides pointer and keys, for one frame: text typed (as
/// characters), text pasted from the system clipboard, and files dropped onto the window. The host
/// fills it before the frame's <see cref="GameEngine.Step"/> and empties it before the next; the
/// game reads it during the frame, so each event is seen in exactly one frame.
/// </summary>
public sealed class HostEvents
{
    static readonly ConditionalWeakTable<GameEngine, HostEvents> byEngine = new();

    /// <summary>The events of <paramref name="engine"/>.</summary>
    public static HostEvents Of(GameEngine engine) => byEngine.GetValue(engine, _ => new HostEvents());

    readonly StringBuilder typed = new(16);
    readonly List<string> dropped = new(2);

    /// <summary>Characters typed this frame, in order.</summary>
    public string Typed => typed.Length == 0 ? "" : typed.ToString();
    /// <summary>Text pasted this frame (Ctrl+V), or null.</summary>
    public string? Pasted { get; private set; }
    /// <summary>Paths of the files dropped onto the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    public bool Any => typed.Length > 0 || Pasted != null || dropped.Count > 0;

    public void Type(char c) => typed.Append(c);
    public void Type(string s) => typed.Append(s);
    public void Paste(string text) => Pasted = Pasted == null ? text : Pasted + text;
    public void Drop(string path) => dropped.Add(path);

    /// <summary>Called by the host between frames.</summary>
    public void Clear()
    {
        typed.Clear();
        Pasted = null;
        dropped.Clear();
    }
}
