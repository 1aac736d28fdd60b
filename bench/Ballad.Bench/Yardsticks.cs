using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Ballad.Bench;

/// <summary>Beats and the time they took, from one yardstick on one clip.</summary>
sealed record YardstickRun(double[] beats, double ms);

/// <summary>
/// The trackers ours is measured against, on the real-music set: aubio (aubiotrack, Debian's
/// aubio-tools) and Essentia's RhythmExtractor2013 "multifeature" and BeatTrackerDegara (essentia.js
/// from npm, run by Node from a scratch folder the bench installs it into). Essentia is AGPL: it is
/// run as a separate program here and nothing of it is shipped or linked. Their beats are kept beside
/// each WAV (NAME.yard.json) so a second run only scores them.
/// </summary>
static class Yardsticks
{
    public static readonly string[] Names = ["aubio", "multifeature", "degara"];

    sealed record Cached(Dictionary<string, YardstickRun> runs);

    /// <summary>Each yardstick's run on the clip; a yardstick that cannot run here is left out.</summary>
    public static Dictionary<string, YardstickRun> On(string wav, bool aubio, bool essentia)
    {
        string cache = Path.ChangeExtension(wav, ".yard.json");
        if (File.Exists(cache) && File.GetLastWriteTimeUtc(cache) >= File.GetLastWriteTimeUtc(wav))
        {
            var hit = JsonSerializer.Deserialize<Dictionary<string, YardstickRun>>(File.ReadAllText(cache));
            if (hit != null && (!aubio || hit.ContainsKey("aubio")) && (!essentia || hit.ContainsKey("degara"))) return hit;
        }
        var runs = new Dictionary<string, YardstickRun>();
        if (aubio)
        {
            var sw = Stopwatch.StartNew();
            var beats = Aubio(wav);
            runs["aubio"] = new YardstickRun(beats, sw.Elapsed.TotalMilliseconds);
        }
        if (essentia && Essentia(wav) is { } e) foreach (var (k, v) in e) runs[k] = v;
        File.WriteAllText(cache, JsonSerializer.Serialize(runs));
        return runs;
    }

    public static double[] Aubio(string wav)
    {
        DebianTool.Run("aubiotrack", $"-i {wav}", out var text);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : double.NaN)
            .Where(double.IsFinite).ToArray();
    }

    static string EssentiaFolder => Path.Combine(RealClips.Folder, "essentia");

    /// <summary>Whether Node and essentia.js are ready, installing essentia.js into the scratch folder when missing.</summary>
    public static bool EnsureEssentia()
    {
        if (!DebianTool.Ensure("node", "nodejs")) return false;
        string dir = EssentiaFolder;
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(RealClips.Scripts, "essentia-beats.js"), Path.Combine(dir, "essentia-beats.js"), overwrite: true);
        if (Directory.Exists(Path.Combine(dir, "node_modules", "essentia.js"))) return true;
        if (!DebianTool.Ensure("npm", "npm")) return false;
        Console.WriteLine($"  installing essentia.js into {dir} (a yardstick only)");
        if (!File.Exists(Path.Combine(dir, "package.json"))) File.WriteAllText(Path.Combine(dir, "package.json"), "{\"private\":true}");
        var psi = new ProcessStartInfo("npm", "install --no-audit --no-fund essentia.js@0.1.3") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd(); p.StandardError.ReadToEnd(); p.WaitForExit();
        return Directory.Exists(Path.Combine(dir, "node_modules", "essentia.js"));
    }

    static Dictionary<string, YardstickRun>? Essentia(string wav)
    {
        var psi = new ProcessStartInfo("node", $"essentia-beats.js {wav}") { WorkingDirectory = EssentiaFolder, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) { Console.WriteLine($"  essentia.js failed on {Path.GetFileName(wav)}: {err.Result.Trim().Split('\n')[^1]}"); return null; }
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        double[] Beats(string k) => root.GetProperty(k).EnumerateArray().Select(x => x.GetDouble()).ToArray();
        return new()
        {
            ["multifeature"] = new YardstickRun(Beats("multifeature"), root.GetProperty("multifeatureMs").GetDouble()),
            ["degara"] = new YardstickRun(Beats("degara"), root.GetProperty("degaraMs").GetDouble()),
        };
    }
}
