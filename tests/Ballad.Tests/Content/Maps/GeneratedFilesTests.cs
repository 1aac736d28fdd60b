/*
 * Compares the committed map and catalogue files with the builders' output. When the variable
 * named by MapBuilder.RegenVariable is 1, the same test writes the files instead. The comparison
 * depends on the builders being repeatable, which the second test checks.
 */
using Ballad.Content;

namespace Ballad.Tests.Content.Maps;

public class GeneratedFilesTests
{
    [Fact]
    public void Committed_maps_and_catalogues_equal_the_builders_output()
    {
        string root = RepoFiles.Root;
        // A regenerating run returns before any comparison, so its pass says nothing about the
        // files; a second run without the variable does.
        if (Environment.GetEnvironmentVariable(MapBuilder.RegenVariable) == "1")
        {
            MapBuilder.WriteAll(root);
            return;
        }
        var stale = new List<string>();
        foreach (var (path, text) in MapBuilder.All())
        {
            var full = Path.Combine(root, path);
            // A missing file counts as stale, and the text must match exactly, line endings
            // included.
            if (!File.Exists(full) || File.ReadAllText(full) != text) stale.Add(path);
        }
        Assert.True(stale.Count == 0,
            $"{stale.Count} generated files differ from the builders ({string.Join(", ", stale.Take(5))}{(stale.Count > 5 ? ", ..." : "")}). " +
            $"Regenerate with: {MapBuilder.RegenVariable}=1 dotnet test --filter {nameof(Committed_maps_and_catalogues_equal_the_builders_output)}, then rebuild.");
    }

    [Fact]
    public void Builders_give_the_same_text_for_the_same_inputs()
    {
        for (int g = 1; g <= 3; g++)
            Assert.Equal(MapFileWriter.Write(MapBuilder.Build(g, 9)), MapFileWriter.Write(MapBuilder.Build(g, 9)));
        Assert.Equal(CatalogueBuilder.Build(1), CatalogueBuilder.Build(1));
    }
}
