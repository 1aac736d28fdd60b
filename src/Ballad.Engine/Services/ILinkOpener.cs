namespace Ballad.Engine;

/// <summary>Opens a link with the system's handler.</summary>
public interface ILinkOpener
{
    /// <summary>Never throws: a failure is logged. True when the link was handed to a handler; false
    /// when none could take it (the caller then tells the player rather than fail silently).</summary>
    bool Open(string url);
}
