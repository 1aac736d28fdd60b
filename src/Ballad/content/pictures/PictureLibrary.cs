using Ballad.Engine;

namespace Ballad.Content;

/// <summary>Every picture of the game, drawn by code and registered by name.</summary>
public static class PictureLibrary
{
    public static void Register(AssetRegistry assets) { }
}
