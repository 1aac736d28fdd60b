namespace Ballad.Engine;

/// <summary>How wide the game's font draws each character: the platform fills it from the font it
/// draws with, so that a layout measured in game code is the layout the window shows.</summary>
public interface ITextMetrics
{
    /// <summary>The pen's advance after <paramref name="c"/>, in units of the font size (an em).</summary>
    float Advance(char c, bool bold);
}

/// <summary>A stand-in for runs with no font read: every character 0.6 em, a touch wider than the
/// game's own font on average, so a layout that fits here fits in the window.</summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public static readonly FixedTextMetrics Instance = new();
    public float Advance(char c, bool bold) => c == ' ' ? 0.32f : bold ? 0.66f : 0.6f;
}
