namespace Ballad.Engine;

/// <summary>A 3D mesh drawn with a material, at its object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Cube;
    public Material material = new("default");

    internal override void Register(GameEngine engine) => engine.Render.meshes.Enlist();
    internal override void Unregister(GameEngine engine) => engine.Render.meshes.Discharge();

    internal override void ActiveChanged(GameEngine engine, bool active)
    {
        if (active) engine.Render.meshes.Add(this); else engine.Render.meshes.Remove(this);
    }
}
