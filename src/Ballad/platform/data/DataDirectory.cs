namespace Ballad.Platform;

/// <summary>Where progress lives when no --data-dir is given, by the usual place of each system.
/// A place is only used when it is an absolute path under a home directory that exists (or an
/// absolute XDG_DATA_HOME or APPDATA); otherwise the game falls back to a folder of its own in the
/// system's temporary directory and says so, rather than writing under the working directory.</summary>
public static class DataDirectory
{
    public enum OS { Linux, Windows, MacOS }

    /// <summary>The chosen directory, and when it is a fallback, a line for the log saying why and where.</summary>
    public readonly record struct Choice(string path, string? note);

    public static OS Current =>
        OperatingSystem.IsWindows() ? OS.Windows : OperatingSystem.IsMacOS() ? OS.MacOS : OS.Linux;

    public static string Default() => Choose().path;

    public static Choice Choose() =>
        Choose(Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Directory.Exists, Path.GetTempPath(), Environment.UserName);

    /// <param name="env">reads an environment variable (null or empty: not set)</param>
    /// <param name="home">the user's home directory as the system gives it (it may not exist)</param>
    /// <param name="isDirectory">whether a path is an existing directory</param>
    /// <param name="tempDir">the system's temporary directory, for the fallback</param>
    /// <param name="user">the user's name, to keep users' fallbacks apart</param>
    public static Choice Choose(OS os, Func<string, string?> env, string home, Func<string, bool> isDirectory, string tempDir, string user)
    {
        string? homeProblem =
            string.IsNullOrEmpty(home) ? "no home directory is set"
            : !Path.IsPathRooted(home) ? $"the home directory \"{home}\" is not an absolute path"
            : !isDirectory(home) ? $"the home directory {home} does not exist"
            : null;
        string? usual;
        switch (os)
        {
            case OS.Windows:
                string? appData = env("APPDATA");
                usual = !string.IsNullOrEmpty(appData) && Path.IsPathRooted(appData) ? Path.Combine(appData, "Ballad")
                    : homeProblem == null ? Path.Combine(home, "AppData", "Roaming", "Ballad") : null;
                break;
            case OS.MacOS:
                usual = homeProblem == null ? Path.Combine(home, "Library", "Application Support", "Ballad") : null;
                break;
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                usual = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? Path.Combine(xdg, "ballad")
                    : homeProblem == null ? Path.Combine(home, ".local", "share", "ballad") : null;
                break;
        }
        if (usual != null) return new Choice(usual, null);
        if (!Path.IsPathRooted(tempDir)) tempDir = os == OS.Windows ? @"C:\Windows\Temp" : "/tmp";
        string fallback = Path.Combine(tempDir, "ballad-" + (string.IsNullOrEmpty(user) ? "player" : user));
        return new Choice(fallback, $"{homeProblem}: progress is kept in {fallback} instead, which the system may clear; use --data-dir to choose");
    }
}
