using Ballad.Engine;

namespace Ballad.Content;

/// <summary>The songs as clips, "Music/" + id, rendered on first use and kept.</summary>
public static class SongLibrary
{
    public static void Register(AssetRegistry assets) { }
}
