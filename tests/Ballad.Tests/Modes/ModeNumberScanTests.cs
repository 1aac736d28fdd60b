using System.Text.RegularExpressions;
using Ballad.Tests.Content.Maps;

namespace Ballad.Tests.Modes;

/// <summary>
/// A mode is asked through its description (<c>Modes.Of(group)</c>), never picked out by its
/// number: outside the mode folders (src/Ballad.Game/modeN/) and the registry (core/Modes.cs), no
/// source compares a group with a number, switches on one, or counts groups up to a fixed last.
/// Using the number as a key or a name is fine (<c>"Map" + group</c>, <c>ProgressKeys.BestScore(group, id)</c>),
/// and so is 0, "no mode chosen" or "no --play given".
/// </summary>
public sealed partial class ModeNumberScanTests
{
    // A name that holds a group: group, l.group, GAME.IDGROUP, o.playGroup.
    const string Group = @"(?<![\w])[\w.]*(?i:group)\w*";

    static readonly (string what, Regex pattern)[] Shapes =
    [
        ("compares a group with a number", new(Group + @"\s*(?:==|!=|<=|>=|<|>)\s*[1-9]\d*\b")),
        ("compares a number with a group", new(@"\b[1-9]\d*\s*(?:==|!=)\s*" + Group + @"\b")),
        // "g is >= 1 and <= 3": a pattern on a number is a mode's, even under a short name.
        ("matches a group against a number", new("(?:" + Group + @"|\bg)\s+is\s+(?:not\s+)?[(\s]*(?:[<>]=?\s*)?[1-9]")),
        ("switches on a group", new(Group + @"\s+switch\b|\bswitch\s*\(\s*" + Group + @"\s*\)")),
        ("counts the groups up to a fixed last", new(@"\bfor\s*\(\s*int\s+(?<v>g|\w*(?i:group)\w*)\s*=\s*\d+\s*;\s*\k<v>\s*<=?\s*\d+")),
    ];

    /// <summary>What is wrong with one line of source, or null.</summary>
    static string? Fault(string line)
    {
        // Strings are kept (an interpolated one may hold code); a comment goes, unless inside one.
        string code = CommentOrString().Replace(line, m => m.Value.StartsWith("//") ? "" : m.Value);
        foreach (var (what, pattern) in Shapes)
            if (pattern.IsMatch(code)) return what;
        return null;
    }

    static bool Exempt(string relative) =>
        ModeFolder().IsMatch(relative) || relative == "src/Ballad.Game/core/Modes.cs";

    [Fact]
    public void No_source_outside_the_mode_folders_and_the_registry_picks_a_mode_by_its_number()
    {
        string root = RepoFiles.Root;
        var faults = new List<string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/bin/") || relative.Contains("/obj/") || Exempt(relative)) continue;
            files++;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (Fault(lines[i]) is { } what) faults.Add($"{relative}:{i + 1}: {what}: {lines[i].Trim()}");
        }

        Assert.True(files > 100, $"only {files} source files found under {root}/src");
        Assert.True(faults.Count == 0,
            "ask the mode's description (Modes.Of(group)) instead of its number, or move the code into the mode's folder:\n" + string.Join("\n", faults));
    }

    /// <summary>The scan itself: each shape that came back before is caught, the uses of the
    /// number as a key or a name are not.</summary>
    [Theory]
    [InlineData("if (group == 1) x();", true)]
    [InlineData("int nodes = group == 1 ? a : b;", true)]
    [InlineData("if (1 == l.group) x();", true)]
    [InlineData("if (GAME.IDGROUP == 2) x();", true)]
    [InlineData("if (GAME.IDGROUP is not (1 or 2 or 3)) GAME.IDGROUP = 3;", true)]
    [InlineData("return GAME.IDGROUP is >= 1 and <= 3;", true)]
    [InlineData("if (int.TryParse(p, out int g) && g is >= 1 and <= 3) return g;", true)]
    [InlineData("var accent = group switch { 1 => Cyan, _ => Amber };", true)]
    [InlineData("switch (group)", true)]
    [InlineData("switch (GAME.IDGROUP)", true)]
    [InlineData("for (int g = 1; g <= 3; g++)", true)]
    [InlineData("for (int group = 1; group < 4; group++)", true)]
    [InlineData("string path = \"Map\" + group + \"/\" + id;", false)]
    [InlineData("int best = DATA.getData(ProgressKeys.BestScore(group, level.id));", false)]
    [InlineData("var l = levels.Single(x => x.group == group);", false)]
    [InlineData("if (o.playGroup != 0) Open();", false)]
    [InlineData("var mode = Modes.Of(group);", false)]
    [InlineData("for (int k = 1; k <= 3; k++) v += At(r, p * k) / k;", false)]
    [InlineData("Fail($\"child 1 ({(group == 1 ? \"segments\" : \"line walk\")})\");", true)]
    [InlineData("Open(\"http://x\"); // when group == 2", false)]
    [InlineData("foreach (var m in ContentMission.Groups) if (m.Groups[2].Success) n++;", false)]
    public void The_scan_catches_a_mode_picked_by_its_number_and_nothing_else(string line, bool caught)
    {
        Assert.Equal(caught, Fault(line) != null);
    }

    [Theory]
    [InlineData("src/Ballad.Game/mode1/GAME_1.cs", true)]
    [InlineData("src/Ballad.Game/mode12/Thing.cs", true)]
    [InlineData("src/Ballad.Game/core/Modes.cs", true)]
    [InlineData("src/Ballad.Game/core/ModeDescription.cs", false)]
    [InlineData("src/Ballad.Game/scenes/mode1/Odd.cs", false)]
    public void Only_the_mode_folders_and_the_registry_are_left_out(string relative, bool exempt)
    {
        Assert.Equal(exempt, Exempt(relative));
    }

    [GeneratedRegex(@"//.*$|""(?:[^""\\]|\\.)*""")]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"^src/Ballad\.Game/mode\d+/")]
    private static partial Regex ModeFolder();
}
