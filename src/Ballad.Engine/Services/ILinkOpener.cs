namespace Ballad.Engine;

/// <summary>Opens a link with the system's handler.</summary>
public interface ILinkOpener
{
    /// <summary>Never throws: a failure is logged.</summary>
    void Open(string url);
}
