using System.Globalization;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// The replays kept in the data directory's <c>replays/</c> folder: the last
/// <see cref="KeepRecent"/> attempts (<c>G-L-NNNNNN.replay</c>, numbered in the order played; older
/// ones are removed) and the best of each level (<c>best-G-L.replay</c>, replaced only by a higher
/// score). Each file is written whole and atomically; one that cannot be written is said in the log
/// and play goes on.
/// </summary>
public sealed class ReplayStore
{
    public const int KeepRecent = 20;
    public const string FolderName = "replays";

    public string Folder { get; }
    readonly Log log;

    public ReplayStore(string folder, Log log)
    {
        Folder = folder;
        this.log = log;
    }

    /// <summary>The store of the engine's data directory; null when progress lives in memory only.</summary>
    public static ReplayStore? Of(GameEngine e)
    {
        if (e.Prefs.FilePath is not { } prefs || e.Prefs.SavingDisabled) return null;
        return e.State<Holder>().store ??= new ReplayStore(Path.Combine(Path.GetDirectoryName(prefs)!, FolderName), e.Log);
    }

    sealed class Holder { public ReplayStore? store; }

    /// <summary>The best replay of a level, where it is or would be.</summary>
    public string BestPath(int group, int level) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-{group}-{level}{PressLogFile.Extension}"));

    /// <summary>The last <see cref="Keep"/> made its replay the level's best.</summary>
    public bool BestReplaced { get; private set; }

    /// <summary>The path of the best Runner run of a level, beside its best replay.</summary>
    public string GhostPath(int level) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-1-{level}.ghost"));

    /// <summary>A deleted song's best replays and ghost go with it: the next import may take its id,
    /// and must not be shown the old song's runs. Best effort, as the history's; said in the log.</summary>
    public void Forget(int level)
    {
        var paths = Core.Modes.Groups.Select(g => BestPath(g, level)).Append(GhostPath(level));
        foreach (var path in paths)
        {
            try { if (File.Exists(path) || SafeFile.IsLink(path)) File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"{path}: the deleted song's replay could not be removed ({e.Message})");
            }
        }
    }

    /// <summary>The recent replays, oldest first.</summary>
    public List<string> Recent()
    {
        if (!Directory.Exists(Folder)) return [];
        var all = Directory.GetFiles(Folder, "*" + PressLogFile.Extension).Where(f => SequenceOf(f) >= 0).ToList();
        all.Sort((a, b) => SequenceOf(a).CompareTo(SequenceOf(b)));
        return all;
    }

    /// <summary>Keeps <paramref name="replay"/> as the newest attempt and, when it beats the level's
    /// best replay (a practice never does), as that; returns the recent file's path, or null when it
    /// could not be written.</summary>
    public string? Keep(PressLog replay)
    {
        BestReplaced = false;
        try
        {
            Directory.CreateDirectory(Folder);
            var recent = Recent();
            long next = recent.Count > 0 ? SequenceOf(recent[^1]) + 1 : 1;
            string path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{replay.group}-{replay.level}-{next:D6}{PressLogFile.Extension}"));
            PressLogFile.Write(path, replay);
            recent.Add(path);
            for (int i = 0; i < recent.Count - KeepRecent; i++) File.Delete(recent[i]);
            BestReplaced = replay.practice == null && BeatsBest(replay);
            if (BestReplaced) PressLogFile.Write(BestPath(replay.group, replay.level), replay);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"replays: could not keep the replay in {Folder}: {e.Message}");
            return null;
        }
    }

    bool BeatsBest(PressLog replay)
    {
        string best = BestPath(replay.group, replay.level);
        if (!File.Exists(best)) return true;
        try
        {
            var old = PressLogFile.Read(best);
            // A best of other rules or of a song imported again cannot be watched: any attempt replaces it.
            return replay.score > old.score || old.rules != replay.rules || old.songStamp != replay.songStamp;
        }
        catch (ReplayFileException e)
        {
            log.Warn(e.Message + "; replaced by this attempt's");
            return true;
        }
    }

    /// <summary>The number in a recent replay's name, or -1 for another file (a best).</summary>
    static long SequenceOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int dash = name.LastIndexOf('-');
        return dash > 0 && !name.StartsWith("best-", StringComparison.Ordinal) && long.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
    }

    /// <summary>The stamp of imported song <paramref name="level"/> (0 for a shipped level).</summary>
    public static int SongStamp(GameEngine e, int level)
    {
        if (level < Import.SongShelf.FirstId || Import.SongShelf.Of(e) is not { } shelf) return 0;
        try { return shelf.Read(level).manifest.stamp; }
        catch (InvalidDataException) { return 0; }
    }
}
