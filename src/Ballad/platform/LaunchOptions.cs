namespace Ballad.Platform;

/// <summary>What the command line asked for. Each field has one row in <see cref="CommandLine"/>'s table.</summary>
public sealed class LaunchOptions
{
    public string dataDir = "";
    public bool headless;
    /// <summary>Exit after this many frames; null runs until the window closes or the game quits.</summary>
    public long? frames;
    /// <summary>PNG written from the last frame drawn (window host only).</summary>
    public string? screenshot;
    /// <summary>First scene; null starts at <see cref="BalladGame.StartupScene"/>.</summary>
    public string? scene;
    public int? seed;
    public bool verbose;
    public bool help;
}
