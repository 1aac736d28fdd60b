namespace Ballad.Engine;

/// <summary>A path with no asset behind it, or an asset of the wrong kind.</summary>
public sealed class AssetNotFoundException(string path, string message) : Exception(message)
{
    public string Path { get; } = path;
}
