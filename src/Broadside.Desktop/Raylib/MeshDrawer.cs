/*
 * Draws the scene's mesh renderers in two passes within one call: first a batch of flat shadow
 * ellipses, then the meshes under a single shared shader and material. Uniforms for sun, camera
 * and fog are set once a call, while emission, tint and model matrix change for each renderer.
 * Geometry reaches the GPU through a cache that uploads a mesh on first sight and again when its
 * version changes. Positions, normals, rotations and the sun must all be mirrored in z alike, or
 * lighting and placement disagree. The GPU copies belong to the drawer and last until they are
 * replaced or it is disposed.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Broadside.Engine.Rendering.Mesh;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws the scene's mesh renderers: each code-built mesh uploaded once (mirrored into raylib's right-handed frame),
/// lit by one sun with an ambient term, tinted by the renderer and its material, with the material's emission added,
/// and a soft blob shadow on the sea under everything that casts one.
/// </summary>
public sealed class MeshDrawer : IDisposable
{
    /// <summary>
    /// The attribute names and the three matrices are names raylib binds by itself when it loads a
    /// shader and draws a mesh, so renaming one here would leave it unset.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main() {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission is added after the tint, so neither tint nor light dims it. A face turned straight
    /// up gets 0.32 + 0.18 + 0.62 × 0.81, about 1.0 of its base colour; one turned straight down
    /// gets 0.32. Fog is squared to keep near things clear: at half the fog distance only a quarter
    /// of the fog colour is mixed in.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform float fogDistance;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            // Light from the sky on faces turned up, a little bounce from the sea on faces turned down.
            float sky = 0.5 + 0.5 * n.y;
            vec4 base = fragColor * colDiffuse;
            vec3 lit = base.rgb * (0.32 + 0.18 * sky + 0.62 * diffuse) + emission;
            float fog = clamp(length(cameraPos - fragPosition) / fogDistance, 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog * fog), base.a);
        }
        """;

    private static readonly Vector3 _sun = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    private readonly Shader _shader;
    private readonly int _emission, _sunDirection, _cameraPos, _fogColor, _fogDistance;
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get separate uploads; the
    /// version tells whether the uploaded copy is stale.
    /// </summary>
    private readonly Dictionary<EngineMesh, (RaylibMesh mesh, int version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private RaylibMaterial _material;
    private const int ShadowSegments = 20;
    private static readonly Vector2[] _ring = Ring(ShadowSegments);
    private bool _disposed;

    /// <summary>
    /// Needs an open window, since compiling the shader takes a live GL context.
    /// </summary>
    public MeshDrawer()
    {
        _shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!IsShaderValid(_shader))
            throw new InvalidOperationException("The model shader did not compile; see the log above");
        _emission = GetShaderLocation(_shader, "emission");
        _sunDirection = GetShaderLocation(_shader, "sunDirection");
        _cameraPos = GetShaderLocation(_shader, "cameraPos");
        _fogColor = GetShaderLocation(_shader, "fogColor");
        _fogDistance = GetShaderLocation(_shader, "fogDistance");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws every active mesh renderer; call inside the 3D pass.</summary>
    public unsafe void Draw(Vector3 cameraPosition, Engine.Core.Color fogColor, float fogDistance)
    {
        SetShaderValue(_shader, _sunDirection, Convert.ToRaylib(_sun), ShaderUniformDataType.Vec3);
        // The shader subtracts the fragment's position, which is in raylib's frame, and the vector
        // is sent unconverted, so the caller must pass it in that frame already.
        SetShaderValue(_shader, _cameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _fogColor, Convert.ToVector(fogColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _fogDistance, fogDistance, ShaderUniformDataType.Float);

        var renderers = MeshRenderer.all;
        // Shadows first, over the sea whatever its waves do, and without depth, so hulls stand on them.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        // PERF: one batch of fans for every shadow; a draw call each cost a millisecond a 20-a-side battle.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(4, 18, 30, 90);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castShadows || r.mesh is null || r.mesh.vertexCount == 0)
                continue;
            var (min, max) = r.mesh.bounds;
            var t = r.transform;
            var scale = t.lossyScale;
            // Half-axes of the ellipse: 0.55 of the scaled extent, a little beyond the mesh's own
            // half. A hull 4 wide at scale 1 gets 2.2; extents under 0.5 count as 0.5, giving at
            // least 0.275.
            float sx = MathF.Max((max.X - min.X) * scale.X, 0.5f) * 0.55f;
            float sz = MathF.Max((max.Z - min.Z) * scale.Z, 0.5f) * 0.55f;
            var p = Convert.ToRaylib(t.position);
            var (sin, cos) = MathF.SinCos(t.eulerAngles.Y * MathF.PI / 180f);
            // The ellipse's axes turned by the yaw, in raylib's mirrored frame.
            var ax = new Vector3(cos * sx, 0f, sin * sx);
            var az = new Vector3(-sin * sz, 0f, cos * sz);
            // The height is fixed just above zero, so an object's own altitude moves neither its
            // shadow nor the shadow's size.
            var centre = new Vector3(p.X, 0.05f, p.Z);
            for (int k = 0; k < ShadowSegments; k++)
            {
                var a = centre + ax * _ring[k].X + az * _ring[k].Y;
                var b = centre + ax * _ring[k + 1].X + az * _ring[k + 1].Y;
                // Centre, b, a runs counter-clockwise seen from above; the other order would face
                // the triangles down and back-face culling would drop them.
                Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
            }
        }
        Rlgl.End();
        // Rlgl only queues vertices, so the batch must be flushed while depth is still off;
        // otherwise the shadows would be drawn with the depth state restored below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is null || r.mesh.vertexCount == 0)
                continue;
            var mesh = MeshOf(r.mesh);
            var tint = r.color;
            var emission = Vector3.Zero;
            if (r.material is { } material)
            {
                tint *= material.color;
                emission = new Vector3(material.emissionColor.r, material.emissionColor.g, material.emissionColor.b);
            }
            SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Vec3);
            // The one material is recoloured for each renderer, which works because DrawMesh
            // issues its draw at once. The albedo colour reaches the shader as colDiffuse and
            // multiplies the vertex colours.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(tint);
            DrawMesh(mesh, _material, ModelMatrix(r.transform));
        }
    }

    private static Vector2[] Ring(int segments)
    {
        // One point more than the segments: the last repeats the first, so the shadow loop can
        // read k + 1 without wrapping.
        var ring = new Vector2[segments + 1];
        for (int k = 0; k <= segments; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / segments);
            ring[k] = new Vector2(cos, sin);
        }
        return ring;
    }

    /// <summary>The object's placement in raylib's frame: the engine's z mirrored, as the vertices are.</summary>
    private static Matrix4x4 ModelMatrix(Engine.Core.Transform t)
    {
        var p = t.position;
        var q = t.rotation;
        var s = t.lossyScale;
        // Mirroring z reverses turns about x and y but keeps those about z, so a yaw of 90°
        // becomes -90°.
        var rotation = Raymath.QuaternionToMatrix(new Quaternion(-q.X, -q.Y, q.Z, q.W));
        // Raymath applies the left operand first: scale, then rotation, then translation.
        return Raymath.MatrixMultiply(
            Raymath.MatrixMultiply(Raymath.MatrixScale(s.X, s.Y, s.Z), rotation),
            Raymath.MatrixTranslate(p.X, p.Y, -p.Z));
    }

    private unsafe RaylibMesh MeshOf(EngineMesh source)
    {
        if (_meshes.TryGetValue(source, out var entry) && entry.version == source.version)
            return entry.mesh;
        // On a cache miss the entry is default and its VaoId is 0, so only a stale upload is freed
        // here, before its replacement is built.
        if (entry.mesh.VaoId != 0)
            UnloadMesh(entry.mesh);
        int triangles = source.triangleCount;
        // Vertices are unshared, three to a triangle, so no index buffer is needed and raylib's
        // 16-bit indices set no limit. Corner 1 of triangle 2 lands in slot 7.
        var mesh = new RaylibMesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = source.triangles;
        for (int t = 0; t < triangles; t++)
        {
            // Mirroring z turns the winding over, which is what raylib's counter-clockwise front faces want.
            for (int k = 0; k < 3; k++)
            {
                int from = indices[t * 3 + k];
                int to = t * 3 + k;
                vertices[to] = Convert.ToRaylib(source.positions[from]);
                normals[to] = Convert.ToRaylib(source.normals[from]);
                colors[to] = Convert.ToRaylib(source.colors[from]);
            }
        }
        UploadMesh(ref mesh, false);
        // Stored after the upload, because UploadMesh writes the GPU ids into the struct and the
        // cache holds a copy of it.
        _meshes[source] = (mesh, source.version);
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var (mesh, _) in _meshes.Values)
            UnloadMesh(mesh);
        _meshes.Clear();
        UnloadShader(_shader);
    }
}
