using Ballad.Engine;
using Ballad.Core;

namespace Ballad.Content;

/// <summary>Map templates "Map1/" .. "Map3/" + id, loaded from the map files. A template is a
/// detached <see cref="GameObject"/> tree that the gameplay copies into its scene; a file that does
/// not read or breaks its group's contract throws <see cref="InvalidDataException"/> naming it.</summary>
public static class MapLibrary
{
    public static void Register(AssetRegistry assets)
    {
        foreach (int g in Modes.Groups)
        {
            int group = g;
            assets.AddLoader($"Map{group}/", path => LoadEmbedded(group, path));
        }
    }

    static GameObject? LoadEmbedded(int group, string path)
    {
        string id = path[$"Map{group}/".Length..];
        if (id.Length == 0 || !id.All(char.IsAsciiDigit)) return null;
        string file = $"{MapBuilder.MapsDir}/Map{group}/{id}.json";
        string? text = MapResources.Text($"maps/Map{group}/{id}.json");
        return text == null ? null : Load(group, file, text);
    }

    /// <summary>Reads map file text, builds the template and checks its group's contract.</summary>
    /// <param name="file">the file's name for error messages</param>
    public static GameObject Load(int group, string file, string text)
    {
        var doc = MapFileReader.Read(file, text);
        var root = MapTemplate.Build(doc, file);
        MapContract.Check(group, root, file);
        return root;
    }
}
