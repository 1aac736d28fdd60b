namespace Ballad.Platform;

/// <summary>Where progress lives when no --data-dir is given, by the usual place of each system.</summary>
public static class DataDirectory
{
    public enum OS { Linux, Windows, MacOS }

    public static OS Current =>
        OperatingSystem.IsWindows() ? OS.Windows : OperatingSystem.IsMacOS() ? OS.MacOS : OS.Linux;

    public static string Default() =>
        Default(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="env">reads an environment variable (null or empty: not set)</param>
    /// <param name="home">the user's home directory</param>
    public static string Default(OS os, Func<string, string?> env, string home)
    {
        switch (os)
        {
            case OS.Windows:
                string? appData = env("APPDATA");
                return string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming", "Ballad") : Path.Combine(appData, "Ballad");
            case OS.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Ballad");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? Path.Combine(xdg, "ballad") : Path.Combine(home, ".local", "share", "ballad");
        }
    }
}
