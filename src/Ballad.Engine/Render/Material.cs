namespace Ballad.Engine;

/// <summary>How a mesh looks: a colour, an optional texture (a picture name), and how it reacts to light.</summary>
public sealed class Material(string name)
{
    public string name = name;
    public Color color = Color.White;
    /// <summary>Picture drawn on the mesh, or null for a plain colour.</summary>
    public string? texture;
    /// <summary>0: fully lit by the scene's light; 1: glows in its own colour.</summary>
    public float emission;

    public Material Copy() => (Material)MemberwiseClone();
}
