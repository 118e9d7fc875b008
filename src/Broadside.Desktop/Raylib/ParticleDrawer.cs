/*
 * Collects the particle systems that have live particles, sorts them into drawing order and sends
 * each particle to rlgl as one textured quad. Draw filters and sorts into a list it reuses, then
 * works out two half-axes per particle according to the system's render mode and emits four
 * corners from them. Before decides the order, Vertex writes a corner, and Generate paints the two
 * textures once, in the constructor. Draw changes depth writing and culling for its own quads and
 * turns both back on at the end, so a new exit from the middle must restore them too.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws every live particle as a quad in the 3D pass: camera-facing dots, flat rings on the sea, and streaks
/// stretched along their flight. Depth is tested but not written, so particles hide behind hulls without cutting
/// holes in each other; additive systems add light, the rest blend. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D _dot;
    private readonly Texture2D _ring;
    private readonly List<ParticleSystem> _order = new();
    private bool _disposed;

    public ParticleDrawer()
    {
        // Falls from full alpha at the centre to none at the edge; halfway out, 0.5 to the power
        // 1.6 gives about 0.33.
        _dot = Generate(static (r) => MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.6f));
        // A bright band near the edge fading to nothing inside: a ripple seen from above.
        _ring = Generate(static (r) => Math.Clamp(1f - MathF.Abs(r - 0.78f) / 0.2f, 0f, 1f));
    }

    /// <summary>Call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw(EngineCamera camera)
    {
        var systems = ParticleSystem.activeSystems;
        _order.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].particleCount > 0)
                _order.Add(systems[i]);
        }
        if (_order.Count == 0)
            return;
        var cameraPosition = camera.transform.position;
        // Sorting order first, then far to near; insertion sort keeps this free of allocations and is quick for tens.
        for (int i = 1; i < _order.Count; i++)
        {
            var s = _order[i];
            int j = i - 1;
            // Only a strict Before moves an entry, so systems that tie keep the order they had in
            // the active list.
            while (j >= 0 && Before(s, _order[j], cameraPosition))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = s;
        }

        var right = Convert.ToRaylib(camera.transform.right);
        var up = Convert.ToRaylib(camera.transform.up);
        var toCamera = -Convert.ToRaylib(camera.transform.forward);
        // rlgl batches vertices and draws them later, so what is already queued must go out before
        // the state changes, or it would be drawn without depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The corners of a flat quad wind so that its front faces down; with culling on, it would
        // vanish when seen from above.
        Rlgl.DisableBackfaceCulling();
        foreach (var system in _order)
        {
            var settings = system.renderSettings;
            BeginBlendMode(settings.blendMode == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // A missing texture name gives null, which is not false, so an unnamed horizontal
            // system gets the ring; a name without "ring" in it gets the dot.
            bool ring = settings.renderMode == ParticleRenderMode.Horizontal
                && settings.textureName?.Contains("ring", StringComparison.OrdinalIgnoreCase) != false;
            Rlgl.SetTexture(ring ? _ring.Id : _dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            var matrix = system.simulationToWorld;
            float scale = system.sizeScale;
            var particles = system.particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = Convert.ToRaylib(Vector3.Transform(p.position, matrix));
                // Half the width, because the corners lie one half-axis either side of the centre:
                // size 0.5 at scale 2 gives 0.5, a quad 1 unit wide.
                float half = p.size * scale * 0.5f;
                if (half <= 0f || p.color.a <= 0f)
                    continue;
                var c = Convert.ToRaylib(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vector3 ax, ay;
                switch (settings.renderMode)
                {
                    case ParticleRenderMode.Horizontal:
                    {
                        float r = p.rotation * MathF.PI / 180f;
                        // The two axes are perpendicular and have no Y part, so the quad stays
                        // level and the rotation turns it about the vertical.
                        ax = new Vector3(MathF.Cos(r), 0f, MathF.Sin(r)) * half;
                        ay = new Vector3(-MathF.Sin(r), 0f, MathF.Cos(r)) * half;
                        break;
                    }
                    case ParticleRenderMode.Stretched:
                    {
                        // TransformNormal leaves out the matrix's translation, which must not
                        // affect a direction.
                        var velocity = Convert.ToRaylib(Vector3.TransformNormal(p.velocity, matrix));
                        float speed = velocity.Length();
                        // A particle that hardly moves has no usable direction and the division
                        // below would break down, so it is drawn as a camera-facing quad instead.
                        if (speed < 1e-4f)
                            goto default;
                        var along = velocity / speed;
                        // Size 0.2 at scale 1 with a length scale of 2, plus speed 10 at a
                        // velocity scale of 0.05, gives 0.4 + 0.5 = 0.9 units.
                        float length = p.size * scale * settings.lengthScale + speed * settings.velocityScale;
                        var across = Vector3.Cross(along, toCamera);
                        // Flight straight towards or away from the camera makes the cross product
                        // vanish, and normalizing it would give NaN; the camera's right stands in.
                        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : right;
                        // The streak trails behind the particle, its head at the particle's place.
                        at -= along * (length * 0.5f);
                        ax = across * half;
                        ay = along * (length * 0.5f);
                        break;
                    }
                    default:
                    {
                        float r = p.rotation * MathF.PI / 180f;
                        float cos = MathF.Cos(r), sin = MathF.Sin(r);
                        // Turns the camera's right and up by the particle's rotation, so the quad
                        // spins in the plane of the screen.
                        ax = (right * cos + up * sin) * half;
                        ay = (up * cos - right * sin) * half;
                        break;
                    }
                }
                Vertex(at - ax - ay, 0f, 1f);
                Vertex(at + ax - ay, 1f, 1f);
                Vertex(at + ax + ay, 1f, 0f);
                Vertex(at - ax + ay, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlendMode();
        }
        // Sends the quads out while depth writes and culling are still off; restoring the state
        // first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static bool Before(ParticleSystem a, ParticleSystem b, Vector3 camera)
    {
        int order = a.renderSettings.sortingOrder.CompareTo(b.renderSettings.sortingOrder);
        // The lower sorting order is drawn first, whatever the distances.
        if (order != 0)
            return order < 0;
        // Squared distances compare the same way as real ones and save the square roots.
        return Vector3.DistanceSquared(a.transform.position, camera) > Vector3.DistanceSquared(b.transform.position, camera);
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>A white 64-pixel texture whose alpha is <paramref name="alpha"/> of the distance from its centre (1 at the edge).</summary>
    private static unsafe Texture2D Generate(Func<float, float> alpha)
    {
        const int size = 64;
        var image = GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres mapped to -1..1: column 0 gives about -0.984 and column 63
                // about 0.984. Corners lie beyond distance 1, so the alpha function must cope with
                // up to about 1.39.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = alpha(MathF.Sqrt(dx * dx + dy * dy));
                ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        }
        var texture = LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Needs the graphics context, so it must run before the window closes.
        UnloadTexture(_dot);
        UnloadTexture(_ring);
    }
}
