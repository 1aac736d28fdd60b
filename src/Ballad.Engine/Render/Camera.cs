namespace Ballad.Engine;

/// <summary>
/// The view of the world. It looks along its own +z with +y up and +x to the right on screen.
/// Orthographic cameras show <see cref="orthographicSize"/> world units from the centre to the top
/// edge of the 720 x 1280 canvas; perspective ones have a vertical field of view in degrees.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;
    public float orthographicSize = 640f;
    public float fieldOfView = 60f;
    public float nearClip = 0.3f, farClip = 5000f;
    public Color backgroundColor = Color.Black;

    internal override void Register(GameEngine engine) => engine.Render.cameras.Add(this);
}
