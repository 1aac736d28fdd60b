using System.Numerics;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// The unit meshes (sphere, cube, quad, cylinder, centred on the origin) and one lit material: a small
/// shader with ambient, diffuse and a soft highlight from the scene's point light, plus emission.
/// Closed meshes lose their back faces (each mesh's winding is checked from its vertices when it is
/// made; flat and open ones keep both sides), and a sphere has fewer triangles the smaller it shows.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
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
    readonly MeshWinding.Kind[] winding = new MeshWinding.Kind[4];
    readonly Matrix4x4[] pre = new Matrix4x4[4];

    /// <summary>Spheres by detail, finest first, and the largest on-screen radius (pixels) each is
    /// used up to: the edge of the outline then stays within about 0.7 px of a true circle.</summary>
    readonly (Mesh mesh, MeshWinding.Kind winding, float maxRadiusPx)[] spheres;
    static readonly (int rings, int slices, float maxRadiusPx)[] SphereDetail = [(16, 24, float.PositiveInfinity), (12, 16, 36), (8, 12, 20)];

    const int CullFront = 0, CullBack = 1; // rlgl's RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK
    bool viewMirrored;
    Raylib_cs.Material material;
    readonly Shader shader;
    readonly bool ownShader;
    readonly int locLightPos, locLightColor, locLightRange, locViewPos, locViewDir, locOrtho, locAmbient, locEmission;

    public MeshLibrary(Log log)
    {
        spheres = SphereDetail.Select(d => { var m = Raylib.GenMeshSphere(0.5f, d.rings, d.slices); return (m, WindingOf(m), d.maxRadiusPx); }).ToArray();
        meshes[(int)MeshKind.Sphere] = spheres[0].mesh;
        meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1, 1, 1);
        meshes[(int)MeshKind.Quad] = Raylib.GenMeshPlane(1, 1, 1, 1);
        meshes[(int)MeshKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, CylinderSlices);
        for (int k = 0; k < meshes.Length; k++) winding[k] = WindingOf(meshes[k]);
        log.Info($"meshes: {WindingReport()} (outward and inward ones lose their back faces)");
        pre[(int)MeshKind.Sphere] = Matrix4x4.Identity;
        pre[(int)MeshKind.Cube] = Matrix4x4.Identity;
        // The generated plane lies in xz; a quad stands in xy, facing the camera.
        pre[(int)MeshKind.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2);
        // The generated cylinder stands on y = 0; centre it.
        pre[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);

        material = Raylib.LoadMaterialDefault();
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        ownShader = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ownShader) log.Warn("mesh lighting shader did not compile; meshes are drawn unlit");
        else material.Shader = shader;
        locLightPos = Loc("lightPos"); locLightColor = Loc("lightColor"); locLightRange = Loc("lightRange");
        locViewPos = Loc("viewPos"); locViewDir = Loc("viewDir"); locOrtho = Loc("orthographic");
        locAmbient = Loc("ambient"); locEmission = Loc("emission");
    }

    static MeshWinding.Kind WindingOf(Mesh m)
    {
        if (m.Vertices == null) return MeshWinding.Kind.Open;
        var xyz = new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3);
        var idx = m.Indices == null ? ReadOnlySpan<ushort>.Empty : new ReadOnlySpan<ushort>(m.Indices, m.TriangleCount * 3);
        return MeshWinding.Classify(xyz, idx);
    }

    /// <summary>Which meshes lose their back faces: for the log and the tests' eyes.</summary>
    public string WindingReport() =>
        string.Join(", ", Enum.GetValues<MeshKind>().Select(k => $"{k} {winding[(int)k]}")) + "; spheres " + string.Join("/", spheres.Select(s => s.winding));

    int Loc(string name) => ownShader ? Raylib.GetShaderLocation(shader, name) : -1;

    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, type);
    }

    /// <summary>Sets the light and the viewer for the meshes drawn next.</summary>
    /// <param name="viewMirrored">the view turns handedness (its determinant is negative), as the
    /// engine's left-handed world seen through OpenGL's right-handed eye does</param>
    public void SetScene(Vector3 lightPos, Vector3 lightColor, float lightRange, Vector3 viewPos, Vector3 viewDir, bool orthographic, Vector3 ambient, bool viewMirrored)
    {
        this.viewMirrored = viewMirrored;
        if (!ownShader) return;
        Set(locLightPos, lightPos, ShaderUniformDataType.Vec3);
        Set(locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Set(locLightRange, MathF.Max(lightRange, 1e-3f), ShaderUniformDataType.Float);
        Set(locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Set(locViewDir, viewDir, ShaderUniformDataType.Vec3);
        Set(locOrtho, orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Set(locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a unit mesh with the object's world transform (row-vector, as the engine keeps it).</summary>
    /// <param name="radiusPx">about how large the mesh shows: its bounding radius in window pixels</param>
    public void Draw(MeshKind kind, in Matrix4x4 world, Raylib_cs.Color color, uint texture, float emission, float radiusPx)
    {
        var mesh = meshes[(int)kind];
        var faces = winding[(int)kind];
        if (kind == MeshKind.Sphere)
            for (int i = spheres.Length - 1; i >= 0; i--)
                if (radiusPx <= spheres[i].maxRadiusPx) { mesh = spheres[i].mesh; faces = spheres[i].winding; break; }
        var model = pre[(int)kind] * world;
        if (faces is MeshWinding.Kind.Outward or MeshWinding.Kind.Inward)
        {
            // A mirroring transform (a negative scale, the view's own flip) turns the faces round on screen.
            bool flipped = (model.GetDeterminant() < 0) != viewMirrored != (faces == MeshWinding.Kind.Inward);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(flipped ? CullFront : CullBack);
        }
        else Rlgl.DisableBackfaceCulling();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != 0
            ? new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Set(locEmission, emission, ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, material, GlMatrix.ToRaylib(model));
    }

    /// <summary>After the meshes: both faces drawn again, for the quads that follow.</summary>
    public void EndMeshes()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The detail a mesh of <paramref name="kind"/> is drawn at, at <paramref name="radiusPx"/>:
    /// a sphere's rings and slices, a cylinder's slices; zero for the others.</summary>
    public (int rings, int slices) Detail(MeshKind kind, float radiusPx)
    {
        if (kind == MeshKind.Cylinder) return (0, CylinderSlices);
        if (kind != MeshKind.Sphere) return (0, 0);
        for (int i = spheres.Length - 1; i >= 0; i--) if (radiusPx <= spheres[i].maxRadiusPx) return (SphereDetail[i].rings, SphereDetail[i].slices);
        return (SphereDetail[0].rings, SphereDetail[0].slices);
    }

    const int CylinderSlices = 24;

    /// <summary>The sphere detail used at <paramref name="radiusPx"/>: triangles of the mesh.</summary>
    public int SphereTriangles(float radiusPx)
    {
        for (int i = spheres.Length - 1; i >= 0; i--) if (radiusPx <= spheres[i].maxRadiusPx) return spheres[i].mesh.TriangleCount;
        return spheres[0].mesh.TriangleCount;
    }

    /// <summary>The model matrix a unit mesh is drawn with (row-vector, as the engine keeps it).</summary>
    public Matrix4x4 ModelOf(MeshKind kind, in Matrix4x4 world) => pre[(int)kind] * world;

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        foreach (var s in spheres.Skip(1)) Raylib.UnloadMesh(s.mesh);
        if (ownShader) Raylib.UnloadShader(shader);
        // The default material's texture and shader belong to Raylib; free only the maps array.
        Raylib.MemFree(material.Maps);
    }
}
