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
    public bool version;
    /// <summary>Start straight in level <see cref="playLevel"/> of group <see cref="playGroup"/>.</summary>
    public int playGroup, playLevel;
    /// <summary>With <c>--practice</c>: the level of <see cref="playGroup"/> and <see cref="playLevel"/>
    /// is played as a practice from this checkpoint at this speed.</summary>
    public Ballad.Core.PracticeOptions? practice;
    /// <summary>The bot's style when a bot plays ("perfect", "sloppy", "miss:N"); null: the player plays.</summary>
    public string? autoplay;
    /// <summary>A replay file to play again instead of an attempt.</summary>
    public string? replayFile;
    /// <summary>Start in the song list of this group (mode); 0: not.</summary>
    public int menuGroup;
    /// <summary>An audio file to import as a song, headless, before exiting.</summary>
    public string? importFile;
    /// <summary>Open the beat check of this imported song id, or import this audio file and open its.</summary>
    public string? beats;
    /// <summary>Advertisements switched off.</summary>
    public bool noAds;
    /// <summary>Multisampled edges for the 3D meshes (worth it on a graphics card).</summary>
    public bool msaa;
    /// <summary>Tap sounds on for this run, whatever the settings say.</summary>
    public bool tapSounds;
}
