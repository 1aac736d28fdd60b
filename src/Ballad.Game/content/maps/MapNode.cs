using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>One object of a map file: what the loader turns into a <see cref="GameObject"/>.
/// Builders make these; the writer and the reader turn them into text and back.</summary>
public sealed class MapNode
{
    public string name = "GameObject";
    public string tag = "";
    public bool active = true;
    public Vector3 pos;
    /// <summary>Euler angles in degrees (z, then x, then y); mostly only z is used.</summary>
    public Vector3 rot;
    public float scale = 1f;
    public MapSprite? sprite;
    public MapTrigger? trigger;
    public MapMesh? mesh;
    /// <summary>Carries an <see cref="Core.InfoNode"/> whose sprite is this object's own.</summary>
    public bool infoNode;
    public List<MapNode> children = new();

    public MapNode(string name) => this.name = name;

    public MapNode Add(MapNode child) { children.Add(child); return child; }
}

/// <summary>A sprite: picture name, size in world units, tint, drawing order.</summary>
public sealed record MapSprite(string picture, float w, float h, Color color, int order = 0);

/// <summary>A trigger area: a box of w x h, or a circle of radius r.</summary>
public sealed record MapTrigger(TriggerShape shape, float w, float h, float r = 0);

/// <summary>A mesh with a plain material of the given colour (group 3 lane balls).</summary>
public sealed record MapMesh(MeshKind kind, Color color);
