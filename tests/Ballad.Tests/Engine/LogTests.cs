/*
 * Checks the log file on disk: rotation at a size limit, logging without allocation, and behaviour
 * when writes fail. Each test gets its own temporary directory, which Dispose removes. The class
 * joins a process-wide collection, as one test replaces Console.Error for the whole process.
 */
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Engine;

[Collection(Support.ProcessWide.Name)]
public sealed class LogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-log-").FullName;
    string LogPath => Path.Combine(dir, "ballad.log");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static int Number(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..]);

    [Fact]
    public void The_file_is_rotated_at_its_limit_keeping_one_previous_file_across_restarts()
    {
        const long Max = 2000;
        for (int run = 0; run < 3; run++)
        {
            // A new Log opens on the same path in each run, so it has to continue the existing
            // file and count its size towards the limit.
            using var log = new Log(LogPath, false, maxBytes: Max);
            for (int i = 0; i < 100; i++) log.Info($"line {run * 100 + i}");
        }

        Assert.Equal(["ballad.log", "ballad.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        var current = File.ReadAllLines(LogPath);
        var previous = File.ReadAllLines(LogPath + ".1");
        Assert.InRange(new FileInfo(LogPath).Length, 1, Max);
        // The previous file was rotated out when nearly full, so less than half the limit would
        // mean an early rotation.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Max / 2, Max);
        // The newest line is last, and the two files follow on from each other without a gap.
        Assert.Equal(299, Number(current[^1]));
        // With 51 previous and 40 current lines, the expected numbers run from 300 - 91 = 209 to
        // 299.
        Assert.Equal(Enumerable.Range(300 - previous.Length - current.Length, previous.Length + current.Length),
            previous.Concat(current).Select(Number));
    }

    [Fact]
    public void Lines_logged_in_play_allocate_nothing_and_read_back_whole()
    {
        using var log = new Log(LogPath, false);
        const string Contact = "12"; // mode 1 logs its path-contact count on every contact
        log.Info(Contact);              // the first line opens the file and sizes the buffer the others reuse
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Info(Contact);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        log.Warn("Grüße ♪");
        var lines = File.ReadAllLines(LogPath);
        // One warm-up line, 1000 measured lines and the warning make 1002. The log is still open,
        // so they must reach the file without a Dispose.
        Assert.Equal(1002, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info 12$", lines[^2]);
        Assert.EndsWith(" warn Grüße ♪", lines[^1]);
    }

    [LinuxFact]
    public void A_log_on_a_full_disk_drops_lines_says_so_once_and_never_throws()
    {
        // On Linux, writes to /dev/full fail with "no space left on device", which imitates a full
        // disk.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            var log = new Log(LogPath, false);
            for (int i = 0; i < 50; i++) log.Info($"line {i}");
            log.Notice("progress could not be saved");
            log.Dispose();
            // Disposing twice must not throw, even though the writes have failed.
            log.Dispose();
        }
        finally { Console.SetError(saved); }
        var said = stderr.ToString();
        // Fifty failed lines may produce one complaint only, while the notice must still reach
        // stderr.
        Assert.Single(said.Split('\n'), l => l.Contains("cannot write the log"));
        Assert.Contains("No space left on device", said);
        Assert.Contains("progress could not be saved", said);
    }
}
