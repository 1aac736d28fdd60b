using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Matrices as Raylib takes them (column vectors, translation in M14..M34), built from the engine's
/// world (x right, y up, z away from the camera). The view matrix flips z because OpenGL looks down -z.
/// </summary>
public static class GlMatrix
{
    /// <summary>A System.Numerics (row-vector) transform in Raylib's convention.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2 * far * near / (near - far),
            0, 0, -1, 0);
    }

    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, -(right + left) / (right - left),
        0, 2 / (top - bottom), 0, -(top + bottom) / (top - bottom),
        0, 0, -2 / (far - near), -(far + near) / (far - near),
        0, 0, 0, 1);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> looking along its own +z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        return ToRaylib(worldToCamera * Matrix4x4.CreateScale(1, 1, -1));
    }

    public static Matrix4x4 Projection(Camera cam)
    {
        const float aspect = InputState.CanvasWidth / InputState.CanvasHeight;
        float near = MathF.Max(cam.nearClip, 1e-3f), far = MathF.Max(cam.farClip, near + 1e-3f);
        if (cam.orthographic)
        {
            float top = cam.orthographicSize, right = top * aspect;
            return Ortho(-right, right, -top, top, -far, far); // a 2D scene keeps what sits behind the camera
        }
        return Perspective(Math.Clamp(cam.fieldOfView, 1f, 179f), aspect, near, far);
    }
}
