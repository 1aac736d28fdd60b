using System.Runtime.InteropServices;

namespace Ballad.Bench;

/// <summary>
/// The game and its yardsticks published as a player gets them: `dotnet publish -c Release -r RID`,
/// self-contained and compiled ahead of time (ReadyToRun, one composite image with the runtime), each into a folder of its own under one
/// temporary folder, started through its own executable. The game, the hello world and the peer are
/// built the same way, so a ratio compares programs, not build options.
/// </summary>
public sealed class Packaged : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ballad-bench-packaged-").FullName;

    /// <summary>The executable of the published project, or null with the reason in <paramref name="problem"/>.</summary>
    public string? Publish(string projectDir, string name, out string problem)
    {
        problem = "";
        string repo = RepoRoot();
        string rid = RuntimeInformation.RuntimeIdentifier.StartsWith("linux-", StringComparison.Ordinal) ? $"linux-{Arch()}" : RuntimeInformation.RuntimeIdentifier;
        string output = Path.Combine(root, name);
        var r = ChildRun.Run("dotnet", ["publish", Path.Combine(repo, projectDir), "-c", "Release", "-r", rid, "--self-contained",
            "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true", "-o", output, "-v", "q", "-nologo"]);
        string exe = Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (r.exitCode != 0 || !File.Exists(exe))
        {
            problem = $"publishing {projectDir} failed (exit {r.exitCode}): {r.stdout.Trim().Split('\n').LastOrDefault()}";
            return null;
        }
        return exe;
    }

    static string Arch() => RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>The repository this benchmark was built from (bench/Ballad.Bench/bin/CONFIG/TFM/ is five levels down).</summary>
    static string RepoRoot()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
