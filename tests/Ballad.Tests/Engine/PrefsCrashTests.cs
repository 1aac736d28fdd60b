using System.Diagnostics;
using System.Reflection;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

/// <summary>
/// A child process saves progress in a loop and is killed (SIGKILL) at random moments: the file
/// must always parse, hold one consistent write, and never go back behind what the child reported
/// as saved. Then the child plays the game and is killed the moment it announces a result: what it
/// announced must already be in the file.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    const int Kills = 50;
    const int PlayKills = 6;
    readonly string dir = Directory.CreateTempSubdirectory("ballad-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static string WriterDll()
    {
        var built = typeof(PrefsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashWriterDll").Value!;
        var path = Path.GetFullPath(built);
        Assert.True(File.Exists(path), $"the crash writer is not built at {path}");
        return path;
    }

    [Fact]
    public void Killing_the_writer_at_random_moments_never_leaves_a_broken_or_older_file()
    {
        var dll = WriterDll();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var rng = new Random(20261223);
        int saved = 0;
        var path = Path.Combine(dir, PreferenceStore.FileName);

        for (int kill = 0; kill < Kills; kill++)
        {
            // The kill comes after a random number of reported saves (1 to 300). The output is
            // drained as it comes, so the child never waits on the pipe: it is killed mid-write.
            int killAfter = rng.Next(1, 301);
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(dir);
            using var reached = new ManualResetEventSlim();
            int reported = 0, lastSaved = saved;
            using var child = new Process { StartInfo = psi };
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                lock (reached) lastSaved = Math.Max(lastSaved, int.Parse(line));
                if (Interlocked.Increment(ref reported) >= killAfter) reached.Set();
            };
            child.ErrorDataReceived += (_, _) => { };
            child.Start();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            bool inTime = reached.Wait(TimeSpan.FromSeconds(20));
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
            Assert.True(inTime, $"the writer reported {reported} saves and stopped (exit {child.ExitCode})");
            lock (reached) saved = lastSaved;

            var values = new Dictionary<string, int>();
            var problem = PreferenceStore.Parse(File.ReadAllBytes(path), values);
            Assert.True(problem == null, $"after kill {kill}: {problem}");
            int n = values["counter"];
            Assert.True(n >= saved, $"after kill {kill}: counter {n} is behind the reported {saved}");
            Assert.Equal((2 * n, -n, n % 7), (values["double"], values["negative"], values["mod7"]));
            saved = n;
        }
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));

        // The next start keeps the last save and clears what a kill left half written.
        var store = new PreferenceStore(dir, new Log(null, false));
        Assert.Equal(saved, store.GetInt("counter"));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    static Process StartWriter(string dir, bool play)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = play, UseShellExecute = false,
        };
        psi.ArgumentList.Add(WriterDll());
        psi.ArgumentList.Add(dir);
        if (play) psi.ArgumentList.Add("play");
        var child = new Process { StartInfo = psi };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginErrorReadLine();
        return child;
    }

    static int Field(string line, string name)
    {
        int at = line.IndexOf(" " + name + "=", StringComparison.Ordinal) + name.Length + 2;
        int end = line.IndexOf(' ', at);
        return int.Parse(end < 0 ? line[at..] : line[at..end]);
    }

    [Fact]
    public void Killing_the_game_the_moment_it_announces_a_result_never_loses_that_result()
    {
        var rng = new Random(20261224);
        var path = Path.Combine(dir, PreferenceStore.FileName);
        int announcedBalance = 0;
        for (int kill = 0; kill < PlayKills; kill++)
        {
            // The child waits on stdin after each announcement: let it go on 0 to 2 times, then kill
            // it while it waits, with the result line just printed and the end panel up.
            int goOn = rng.Next(0, 3);
            using var child = StartWriter(dir, play: true);
            string? announced = null;
            for (int seen = 0; seen <= goOn; seen++)
            {
                announced = child.StandardOutput.ReadLine();
                Assert.True(announced != null, $"kill {kill}: the game stopped before its result {seen + 1}");
                if (seen < goOn) child.StandardInput.WriteLine("go");
            }
            child.Kill();
            child.WaitForExit();

            var values = new Dictionary<string, int>();
            var problem = PreferenceStore.Parse(File.ReadAllBytes(path), values);
            Assert.True(problem == null, $"after kill {kill}: {problem}");
            int balance = Field(announced!, "balance");
            Assert.True(balance > announcedBalance, $"kill {kill}: \"{announced}\" does not add to the balance {announcedBalance}");
            string level = Field(announced!, "group") + "_1";
            Assert.Equal((balance, Field(announced!, "best"), Field(announced!, "stars")),
                (values[DATA.KEY_DIAMOND], values[DATA.KEY_BESTSCORE + level], values[DATA.KEY_LEVEL_STAR + level]));
            announcedBalance = balance;
        }
    }
}
