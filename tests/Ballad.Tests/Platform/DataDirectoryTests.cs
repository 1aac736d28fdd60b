using Ballad.Platform;
using static Ballad.Platform.DataDirectory;

namespace Ballad.Tests.Platform;

public class DataDirectoryTests
{
    [Theory]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "/xdg", "/xdg/ballad")]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "", "/home/p/.local/share/ballad")]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "relative/dir", "/home/p/.local/share/ballad")]
    [InlineData(OS.Linux, null, null, "/home/p/.local/share/ballad")]
    [InlineData(OS.MacOS, "XDG_DATA_HOME", "/xdg", "/home/p/Library/Application Support/Ballad")]
    public void Default_follows_the_system(OS os, string? variable, string? value, string expected)
    {
        string? Env(string name) => name == variable ? value : null;
        Assert.Equal(expected, DataDirectory.Default(os, Env, "/home/p"));
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        string? Env(string name) => name == "APPDATA" ? "/appdata" : null;
        Assert.Equal(Path.Combine("/appdata", "Ballad"), DataDirectory.Default(OS.Windows, Env, "/home/p"));
    }
}
