using System.Numerics;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The camera of the 3D gameplay scenes: perspective, placed behind and above the ball and
/// tilted down onto it.</summary>
public static class CameraKit
{
    public static Camera Perspective(GameEngine e, Vector3 at, float pitch, float fieldOfView, float nearClip, float farClip, Color background)
    {
        var camObject = e.Create("Main Camera");
        camObject.position = at;
        camObject.EulerAngles = new Vector3(pitch, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = fieldOfView;
        cam.nearClip = nearClip;
        cam.farClip = farClip;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>The height the camera's view spans at <paramref name="distance"/> in front of it.</summary>
    public static float ViewHeightAt(float fieldOfView, float distance) => 2 * distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
}
