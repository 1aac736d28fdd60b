using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The map template of a level, for the gameplay controllers and for the command line's check
/// before play. A map file that is missing or does not read cannot be played: in a gameplay scene
/// the player is told which file and what is wrong, and goes back to the song list.
/// </summary>
public static class LevelMap
{
    /// <summary>"Map1/7", "Map2/7", "Map3/7": where group <paramref name="group"/>'s map of level <paramref name="id"/> loads from.</summary>
    public static string PathOf(int group, int id) => Content.MapBuilder.AssetPath(group, id);

    /// <summary>The template at <paramref name="path"/>; throws <see cref="InvalidDataException"/>
    /// naming the file and what is wrong with it when it is missing or damaged.</summary>
    public static GameObject Load(GameEngine e, string path)
    {
        try { return e.Assets.Load<GameObject>(path); }
        catch (AssetNotFoundException) { throw new InvalidDataException($"{Content.MapBuilder.MapsDir}/{path}.json: no such map file"); }
    }

    /// <summary>The template for the scene about to be played, or null when it cannot be played
    /// (told on the notice card; the song list opens instead).</summary>
    public static GameObject? ForPlay(GameEngine e, string path)
    {
        try { return Load(e, path); }
        catch (InvalidDataException ex)
        {
            BrokenFiles.Report(e, $"{ex.Message} (this level cannot be played)");
            e.Scenes.LoadScene(Scenes.MenuScene.Name);
            return null;
        }
    }
}
