/*
 * Runs the app in process with --version and checks its exit code, its output and that it leaves
 * the disk alone. The expected version comes from the nearest Directory.Build.props above the
 * test's output folder, so the test has to run inside the source tree.
 */
using System.Xml.Linq;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class VersionTests
{
    /// <summary>The version the build files set, read from them as a packager would.</summary>
    static string VersionInBuildFiles()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props)) return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new FileNotFoundException("Directory.Build.props above the test's folder");
    }

    [Fact]
    public void Version_prints_the_build_files_version_and_touches_no_data_directory()
    {
        // The name is new and nothing here creates it, so a directory found there at the end was
        // made by Run.
        string data = Path.Combine(Path.GetTempPath(), "ballad-version-" + Guid.NewGuid().ToString("N"));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = BalladApp.Run(["--version", "--data-dir", data], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Equal($"Ballad {VersionInBuildFiles()}\n", stdout.ToString().Replace("\r\n", "\n"));
        Assert.Equal("", stderr.ToString());
        Assert.False(Directory.Exists(data), "--version made the data directory");
    }
}
