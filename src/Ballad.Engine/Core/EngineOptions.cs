namespace Ballad.Engine;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Where prefs.json and ballad.log live; null keeps preferences in memory only.</summary>
    public string? dataDir;
    /// <summary>Set when <see cref="dataDir"/> cannot be written: progress there is read but never
    /// saved this run, and the reason is told to the player once.</summary>
    public string? readOnlyReason;
    /// <summary>Seed of <see cref="GameEngine.Random"/>; null seeds from the system.</summary>
    public int? seed;
    public Log? log;
    public ILinkOpener? links;
    public IAudioBackend? audio;
    /// <summary>The desktop settings the game has (settings.json); others found there are kept as they are.</summary>
    public IEnumerable<Setting>? settings;
    /// <summary>A settings store already read (a host that needs the display settings before the
    /// engine is made); <see cref="settings"/> is then not read.</summary>
    public SettingsStore? settingsStore;
}
