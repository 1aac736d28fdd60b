using Ballad.Engine;

namespace Ballad.Content;

/// <summary>Map templates "Map1/" .. "Map3/" + id, loaded from the map files.</summary>
public static class MapLibrary
{
    public static void Register(AssetRegistry assets) { }
}
