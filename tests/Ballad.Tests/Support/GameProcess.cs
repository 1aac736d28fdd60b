using System.Diagnostics;

namespace Ballad.Tests.Support;

/// <summary>The built game started as a separate process, as a player starts it: for what only a
/// process shows (two copies at once, the environment it is started in, a kill).</summary>
public static class GameProcess
{
    static string GameDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ballad.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        return dll;
    }

    /// <summary>Starts the game with <paramref name="args"/>; its output is left for the caller to read.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workingDir = null)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = workingDir ?? AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    }

    /// <summary>Runs the game to its end; returns its exit code and what it printed.</summary>
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workingDir = null)
    {
        using var p = Start(args, env, workingDir);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }
}
