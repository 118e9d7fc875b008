using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws the sea decals as flat rings of triangles: the inside at its faint opacity, rising to the rim's full
/// colour and falling to nothing at the edge. Drawn right after the sea without depth, like the ships' shadows, so
/// that crests never cut a disc and hulls still stand over it; one batch for every decal.
/// </summary>
public sealed class SeaDecalDrawer
{
    private const int Segments = 64;

    // Just over the calm surface; the height only matters for the perspective, since depth is not tested.
    private const float Height = 0.06f;

    private static readonly Vector2[] _ring = Ring();

    /// <summary>Call inside the 3D pass, after the sea and before anything that floats.</summary>
    public void Draw()
    {
        var decals = SeaDecal.all;
        if (decals.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        float time = (float)Time.unscaledTimeAsDouble;
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (d.radius <= 0f || d.color.a <= 0f)
                continue;
            var c = Convert.ToRaylib(d.transform.position);
            float pulse = d.pulseRate > 0f ? 0.85f + 0.15f * MathF.Sin(time * d.pulseRate * MathF.Tau) : 1f;
            float rim = Math.Clamp(d.rimWidth, 0.01f, 1f);
            float inner = d.radius * (1f - rim), crest = d.radius * (1f - rim * 0.35f);
            var baseColor = Convert.ToRaylib(d.color with { a = 1f });
            byte fill = Alpha(d.color.a * d.fillOpacity), full = Alpha(d.color.a * pulse), none = 0;
            for (int k = 0; k < Segments; k++)
            {
                var a = _ring[k];
                var b = _ring[k + 1];
                // The inside: a fan from the centre.
                Vertex(c, Vector2.Zero, 0f, baseColor, fill);
                Vertex(c, b, inner, baseColor, fill);
                Vertex(c, a, inner, baseColor, fill);
                // Up to the rim's crest, then down to nothing at the edge.
                Band(c, a, b, inner, crest, baseColor, fill, full);
                Band(c, a, b, crest, d.radius, baseColor, full, none);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private static void Band(Vector3 c, Vector2 a, Vector2 b, float from, float to, Raylib_cs.Color color, byte alphaFrom, byte alphaTo)
    {
        Vertex(c, a, from, color, alphaFrom);
        Vertex(c, b, from, color, alphaFrom);
        Vertex(c, b, to, color, alphaTo);
        Vertex(c, a, from, color, alphaFrom);
        Vertex(c, b, to, color, alphaTo);
        Vertex(c, a, to, color, alphaTo);
    }

    private static void Vertex(Vector3 centre, Vector2 direction, float distance, Raylib_cs.Color color, byte alpha)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex3f(centre.X + direction.X * distance, Height, centre.Z + direction.Y * distance);
    }

    private static byte Alpha(float a) => (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);

    private static Vector2[] Ring()
    {
        var ring = new Vector2[Segments + 1];
        for (int k = 0; k <= Segments; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / Segments);
            ring[k] = new Vector2(cos, sin);
        }
        return ring;
    }
}
