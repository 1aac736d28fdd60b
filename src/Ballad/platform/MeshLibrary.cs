/*
 * Draws the engine's primitive shapes with one shared material and a lighting shader. The
 * constructor generates the meshes and uploads them, so it needs Raylib's window and its GL
 * context open. SetScene stores the light and viewer in the shader, where they stay until set
 * again, so it runs before the Draw calls it should affect. Draw then writes the per-object
 * colour, texture and emission into the shared state and issues the mesh at once. If the shader
 * fails to build, the uniform steps are skipped and Raylib's default shader draws the meshes.
 */
using System.Numerics;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// The unit meshes (sphere, cube, quad, cylinder, centred on the origin) and one lit material: a small
/// shader with ambient, diffuse and a soft highlight from the scene's point light, plus emission.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>
    /// Raylib finds these attributes and matrices by their names, so renaming one breaks the link
    /// without a compile error. The normal is transformed with w = 0, which keeps translation out
    /// of it.
    /// </summary>
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light fades with the square of distance: at range 10, a point 5 away gets 1 - 25/100 = 0.75,
    /// and from 10 on nothing. Emission blends from the lit result (0) to the plain base colour
    /// (1). In orthographic mode viewDir is used without normalising, so it must arrive with unit
    /// length.
    /// </summary>
    const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightPos;
        uniform vec3 lightColor;
        uniform float lightRange;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform int orthographic;
        uniform vec3 ambient;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 v = orthographic == 1 ? -viewDir : normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n; // lit from both sides: quads are seen from either
            vec3 toLight = lightPos - fragPosition;
            float d = length(toLight);
            vec3 l = toLight / max(d, 0.0001);
            float att = clamp(1.0 - (d * d) / (lightRange * lightRange), 0.0, 1.0);
            float diffuse = max(dot(n, l), 0.0) * att;
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * att * 0.45;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * specular;
            finalColor = vec4(mix(lit, base.rgb, clamp(emission, 0.0, 1.0)), base.a);
        }
        """;

    readonly Mesh[] meshes = new Mesh[4];
    /// <summary>
    /// Corrections from the generated shape to the unit shape, indexed by MeshKind like the meshes.
    /// A kind without an entry would keep the all-zero matrix and collapse to a point.
    /// </summary>
    readonly Matrix4x4[] pre = new Matrix4x4[4];
    Raylib_cs.Material material;
    readonly Shader shader;
    readonly bool ownShader;
    readonly int locLightPos, locLightColor, locLightRange, locViewPos, locViewDir, locOrtho, locAmbient, locEmission;

    public MeshLibrary(Log log)
    {
        meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1, 1, 1);
        meshes[(int)MeshKind.Quad] = Raylib.GenMeshPlane(1, 1, 1, 1);
        meshes[(int)MeshKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 24);
        pre[(int)MeshKind.Sphere] = Matrix4x4.Identity;
        pre[(int)MeshKind.Cube] = Matrix4x4.Identity;
        // The generated plane lies in xz; a quad stands in xy, facing the camera.
        pre[(int)MeshKind.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2);
        // The generated cylinder stands on y = 0; centre it.
        pre[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);

        material = Raylib.LoadMaterialDefault();
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // When compiling fails, Raylib hands back its default shader, which also passes the
        // validity test; comparing ids tells the two apart.
        ownShader = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ownShader) log.Warn("mesh lighting shader did not compile; meshes are drawn unlit");
        else material.Shader = shader;
        locLightPos = Loc("lightPos"); locLightColor = Loc("lightColor"); locLightRange = Loc("lightRange");
        locViewPos = Loc("viewPos"); locViewDir = Loc("viewDir"); locOrtho = Loc("orthographic");
        locAmbient = Loc("ambient"); locEmission = Loc("emission");
    }

    /// <summary>
    /// A location of -1 means the uniform is absent, and Set then does nothing.
    /// </summary>
    int Loc(string name) => ownShader ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>
    /// The type must describe T exactly, since Raylib reads the value's bytes by it.
    /// </summary>
    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, type);
    }

    /// <summary>Sets the light and the viewer for the meshes drawn next.</summary>
    public void SetScene(Vector3 lightPos, Vector3 lightColor, float lightRange, Vector3 viewPos, Vector3 viewDir, bool orthographic, Vector3 ambient)
    {
        if (!ownShader) return;
        Set(locLightPos, lightPos, ShaderUniformDataType.Vec3);
        Set(locLightColor, lightColor, ShaderUniformDataType.Vec3);
        // The shader divides by the range squared, so a zero range is raised to 0.001 to keep the
        // divisor above zero.
        Set(locLightRange, MathF.Max(lightRange, 1e-3f), ShaderUniformDataType.Float);
        Set(locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Set(locViewDir, viewDir, ShaderUniformDataType.Vec3);
        Set(locOrtho, orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Set(locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a unit mesh with the object's world transform (row-vector, as the engine keeps it).</summary>
    public void Draw(MeshKind kind, in Matrix4x4 world, Raylib_cs.Color color, uint texture, float emission)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // Texture 0 selects Raylib's white default texture, leaving the colour alone to show. A
        // texture id passed in still belongs to the caller; Dispose does not unload it.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != 0
            ? new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Set(locEmission, emission, ShaderUniformDataType.Float);
        // With row vectors the left matrix applies first, so the correction precedes the object's
        // scale. A cylinder scaled by 2 goes from 0..1 to -0.5..0.5, then -1..1; the other order
        // would give -0.5..1.5.
        Raylib.DrawMesh(meshes[(int)kind], material, GlMatrix.ToRaylib(pre[(int)kind] * world));
    }

    /// <summary>
    /// Call it once, while the GL context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        if (ownShader) Raylib.UnloadShader(shader);
        // The default material's texture and shader belong to Raylib; free only the maps array.
        Raylib.MemFree(material.Maps);
    }
}
