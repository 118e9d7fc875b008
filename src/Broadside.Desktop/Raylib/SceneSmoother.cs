using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The 3D scene drawn at one sample a pixel into a screen-sized texture, then copied to the window through a
/// filter that finds edges by their change in brightness and blends across them along the edge, so hulls, masts
/// and sails stay smooth against the sea. The interface is drawn over the result, untouched.
/// </summary>
// PERF: four samples a pixel for the whole window cost a 20-a-side battle on a software rasteriser 13 to 15 ms
// a frame waiting in the swap; the scene at one sample and this pass cost about 11. The pass leaves most pixels
// after five reads. Lines thinner than a pixel (yards far off) come out a little more broken than with four samples.
public sealed class SceneSmoother : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        const float SPAN = 8.0;

        void main() {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lm = dot(m, LUMA);
            float nw = dot(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb, LUMA);
            float ne = dot(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb, LUMA);
            float sw = dot(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb, LUMA);
            float se = dot(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb, LUMA);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat or gently shaded areas, most of the sea, keep their pixel.
            if (hi - lo < max(0.06, hi * 0.125)) {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Across the edge the brightness changes fastest; blend along it.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN), vec2(SPAN)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private bool _disposed;

    public SceneSmoother()
    {
        _shader = LoadShaderFromMemory(null, FragmentShader);
        if (!IsShaderValid(_shader))
            throw new InvalidOperationException("The edge smoothing shader did not compile; see the log above");
        _texel = GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing the scene into the texture, sized to a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
                UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(_target);
    }

    /// <summary>Ends drawing the scene into the texture.</summary>
    public void End()
    {
        EndTextureMode();
    }

    /// <summary>Copies the last scene, smoothed, over the whole window; call inside the window's drawing.</summary>
    public void Present()
    {
        var texture = _target.Texture;
        SetShaderValue(_shader, _texel, new System.Numerics.Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        BeginShaderMode(_shader);
        // Texture rows run bottom to top; a negative height turns the scene the right way up.
        DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_target.Id != 0)
            UnloadRenderTexture(_target);
        UnloadShader(_shader);
    }
}
