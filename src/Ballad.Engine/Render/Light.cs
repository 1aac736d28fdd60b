namespace Ballad.Engine;

/// <summary>A point light for lit meshes: position from its object.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 2000f;

    internal override void Register(GameEngine engine) => engine.Render.lights.Add(this);
}
