using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The open sea: a dense plane whose vertices the shader lifts with a few travelling waves, shaded from deep to
/// shallow by height, capped with foam at the crests and faded into the horizon colour with distance.
/// </summary>
public sealed class SeaRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float time;
        uniform float waveHeight;
        uniform float waveLength;
        uniform float waveSpeed;
        out vec3 worldPos;
        out vec3 normal;
        out float height;

        const int WAVES = 4;
        const vec2 DIRS[WAVES] = vec2[](vec2(0.8, 0.6), vec2(-0.4, 0.92), vec2(0.96, -0.28), vec2(-0.7, -0.71));
        const float LENGTHS[WAVES] = float[](1.0, 0.61, 0.37, 0.23);
        const float AMPS[WAVES] = float[](1.0, 0.55, 0.3, 0.18);

        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float h = 0.0;
            vec2 grad = vec2(0.0);
            for (int i = 0; i < WAVES; i++) {
                float k = 6.2831853 / (waveLength * LENGTHS[i]);
                float phase = k * dot(DIRS[i], world.xz) - time * waveSpeed * sqrt(k) * 2.2;
                float a = waveHeight * AMPS[i];
                h += a * sin(phase);
                grad += a * k * cos(phase) * DIRS[i];
            }
            world.y += h;
            worldPos = world.xyz;
            height = h / max(waveHeight * 2.03, 0.0001);
            normal = normalize(vec3(-grad.x, 1.0, -grad.y));
            gl_Position = mvp * vec4(vertexPosition.x, vertexPosition.y + h, vertexPosition.z, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 worldPos;
        in vec3 normal;
        in float height;
        uniform vec3 cameraPos;
        uniform vec4 deepColor;
        uniform vec4 shallowColor;
        uniform vec4 foamColor;
        uniform vec4 horizonColor;
        uniform float fogDistance;
        out vec4 finalColor;

        void main() {
            vec3 n = normalize(normal);
            vec3 toEye = normalize(cameraPos - worldPos);
            vec3 sun = normalize(vec3(-0.35, 0.8, 0.45));
            float diffuse = max(dot(n, sun), 0.0);
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
            vec3 halfway = normalize(sun + toEye);
            float glint = pow(max(dot(n, halfway), 0.0), 90.0);
            vec3 body = mix(deepColor.rgb, shallowColor.rgb, clamp(height * 0.5 + 0.5, 0.0, 1.0));
            vec3 color = body * (0.55 + 0.45 * diffuse);
            color = mix(color, horizonColor.rgb, fresnel * 0.55);
            float foam = smoothstep(0.55, 0.85, height) * 0.8;
            color = mix(color, foamColor.rgb, foam);
            color += vec3(1.0, 0.97, 0.9) * glint * 0.6;
            float distance = length(cameraPos.xz - worldPos.xz);
            float fog = clamp(distance / fogDistance, 0.0, 1.0);
            color = mix(color, horizonColor.rgb, fog * fog);
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _time, _waveHeight, _waveLength, _waveSpeed, _cameraPos, _deep, _shallow, _foam, _horizon, _fog;
    private readonly List<(RaylibMesh mesh, Vector3 min, Vector3 max)> _chunks = new();
    private RaylibMaterial _material;
    private float _modelExtent;

    public SeaRenderer()
    {
        _shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!IsShaderValid(_shader))
            throw new InvalidOperationException("The sea shader did not compile; see the log above");
        _time = GetShaderLocation(_shader, "time");
        _waveHeight = GetShaderLocation(_shader, "waveHeight");
        _waveLength = GetShaderLocation(_shader, "waveLength");
        _waveSpeed = GetShaderLocation(_shader, "waveSpeed");
        _cameraPos = GetShaderLocation(_shader, "cameraPos");
        _deep = GetShaderLocation(_shader, "deepColor");
        _shallow = GetShaderLocation(_shader, "shallowColor");
        _foam = GetShaderLocation(_shader, "foamColor");
        _horizon = GetShaderLocation(_shader, "horizonColor");
        _fog = GetShaderLocation(_shader, "fogDistance");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws the pieces of the sea's grid that <paramref name="view"/> may see; call inside the 3D pass.</summary>
    public unsafe void Draw(WaterSurface sea, Vector3 cameraPosition, in ViewVolume view)
    {
        if (_modelExtent != sea.extent)
            BuildChunks(sea.extent);
        SetShaderValue(_shader, _time, (float)Time.timeAsDouble, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _waveHeight, sea.waveHeight, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _waveLength, Math.Max(sea.waveLength, 0.1f), ShaderUniformDataType.Float);
        SetShaderValue(_shader, _waveSpeed, sea.waveSpeed, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _cameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _deep, Convert.ToVector(sea.deepColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _shallow, Convert.ToVector(sea.shallowColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _foam, Convert.ToVector(sea.foamColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _horizon, Convert.ToVector(sea.horizonColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _fog, sea.extent * 0.85f, ShaderUniformDataType.Float);
        var centre = Convert.ToRaylib(sea.transform.position);
        // The waves lift and sink the plane by at most the sum of their heights.
        var lift = new Vector3(0f, MathF.Abs(sea.waveHeight) * 2.03f + 0.1f, 0f);
        var placement = Raymath.MatrixTranslate(centre.X, centre.Y, centre.Z);
        foreach (var (mesh, min, max) in _chunks)
        {
            if (view.MayContain(centre + min - lift, centre + max + lift))
                DrawMesh(mesh, _material, placement);
        }
    }

    private void BuildChunks(float extent)
    {
        UnloadChunks();
        for (int z = 0; z < GridCells; z += ChunkCells)
        {
            for (int x = 0; x < GridCells; x += ChunkCells)
            {
                var min = new Vector3(GridCoordinate(x) * extent, 0f, GridCoordinate(z) * extent);
                var max = new Vector3(GridCoordinate(x + ChunkCells) * extent, 0f, GridCoordinate(z + ChunkCells) * extent);
                _chunks.Add((Chunk(extent, x, z), min, max));
            }
        }
        _modelExtent = extent;
    }

    private void UnloadChunks()
    {
        foreach (var (mesh, _, _) in _chunks)
            UnloadMesh(mesh);
        _chunks.Clear();
    }

    /// <summary>Cells a side of the sea's grid.</summary>
    public const int GridCells = 128;

    /// <summary>The slope of <see cref="GridCoordinate"/> at the centre: the centre's cells against an even grid's.</summary>
    public const float CentreDensity = 0.3f;

    /// <summary>
    /// Where grid line <paramref name="i"/> of <see cref="GridCells"/> lies, from −1 to 1: a cubic that packs the
    /// lines round the centre, where the fleets fight under the camera, and spreads them towards the fogged edge.
    /// </summary>
    public static float GridCoordinate(int i)
    {
        float u = i * 2f / GridCells - 1f;
        return CentreDensity * u + (1f - CentreDensity) * u * u * u;
    }

    /// <summary>Cells a side of each piece of the grid that is kept or dropped whole against the view.</summary>
    public const int ChunkCells = 16;

    // PERF: an even 240-cell grid (115 k triangles) was half the frame of a 20-a-side battle on a software
    // rasteriser (50 fps with it, 90 without the sea). This grid has 33 k triangles, cells of 1.9 units under the
    // fleets (the even grid's were 3.3, too coarse for the shortest wave) and of 15 units in the fog. The software
    // rasteriser shades every vertex of a draw on the game's own thread, seen or not, so the grid is drawn in
    // pieces and only the pieces the camera may see are drawn: a battle seen from above sees a few of them.
    private static unsafe RaylibMesh Chunk(float extent, int x0, int z0)
    {
        const int side = ChunkCells + 1;
        var mesh = new RaylibMesh(side * side, ChunkCells * ChunkCells * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
                vertices[z * side + x] = new Vector3(GridCoordinate(x0 + x) * extent, 0f, GridCoordinate(z0 + z) * extent);
        }
        int k = 0;
        for (int z = 0; z < ChunkCells; z++)
        {
            for (int x = 0; x < ChunkCells; x++)
            {
                // Counter-clockwise seen from above, raylib's front face.
                int a = z * side + x, b = a + 1, c = a + side, d = c + 1;
                (indices[k], indices[k + 1], indices[k + 2]) = ((ushort)a, (ushort)c, (ushort)b);
                (indices[k + 3], indices[k + 4], indices[k + 5]) = ((ushort)b, (ushort)c, (ushort)d);
                k += 6;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        UnloadChunks();
        UnloadShader(_shader);
    }
}
