using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>The delete mark on an imported song's row: asks first, through the song list.</summary>
public sealed class SongDelete : Component
{
    public int id;
    public string title = "";

    public void ButtonDelete() => GameEngine.Current?.FindObjectOfType<YourSongs>()?.AskDelete(id, title);
}
