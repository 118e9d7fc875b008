using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// A dead unit's model going down: it heels over to one side and settles by the stern, darkens as if burnt, and
/// sinks ever faster until the sea closes over it; then it hides. Which side it heels to is cosmetic.
/// </summary>
public sealed class SinkingWreck : Component
{
    /// <summary>Seconds from the death until the wreck is gone.</summary>
    public float seconds = 4.5f;

    /// <summary>Units below the surface at the end: deeper than the tallest mast is high.</summary>
    public float depth = 9f;

    /// <summary>Degrees of heel at the end of the first half.</summary>
    public float heel = 35f;

    /// <summary>Degrees the bow rises by the end.</summary>
    public float stern = 14f;

    /// <summary>The colour the wreck's renderers are multiplied towards.</summary>
    public Color charred = new(0.32f, 0.27f, 0.24f, 1f);

    // Idle, the wreck stays switched on and its renderers draw no mesh: switching components or objects on at a death
    // made that frame allocate, where a running battle must not.
    private bool _sinking;
    private float _age;
    private float _side = 1f;
    private Vector3 _start;
    private Quaternion _startRotation;
    private MeshRenderer[] _renderers = [];
    private Color[] _colors = [];
    private Mesh?[] _meshes = [];

    /// <summary>How far along the wreck is, from 0 at the death to 1 when it goes.</summary>
    public float progress => seconds <= 0f ? 1f : Math.Clamp(_age / seconds, 0f, 1f);

    /// <summary>Finds the renderers to char; call once, while the wreck is being made.</summary>
    public void Prepare()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _colors = new Color[_renderers.Length];
        _meshes = new Mesh?[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++)
        {
            _colors[i] = _renderers[i].color;
            _meshes[i] = _renderers[i].mesh;
            // A shadow would stay on the surface while the hull goes under it.
            _renderers[i].castShadows = false;
        }
    }

    /// <summary>Shows the wreck at the dead unit's place and starts it going down.</summary>
    public void Begin(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        transform.SetPositionAndRotation(position, rotation);
        transform.localScale = scale;
        (_age, _start, _startRotation) = (0f, position, rotation);
        _side = Engine.Core.Random.cosmetic.NextFloat() < 0.5f ? -1f : 1f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].color = _colors[i];
            _renderers[i].mesh = _meshes[i];
        }
        _sinking = true;
    }

    /// <summary>Hides the wreck and stops it, until the next <see cref="Begin"/>.</summary>
    public void Hide()
    {
        for (int i = 0; i < _renderers.Length; i++)
            _renderers[i].mesh = null;
        _sinking = false;
    }

    protected override void Update()
    {
        if (!_sinking)
            return;
        _age += Time.deltaTime;
        float t = progress;
        float roll = heel * _side * MathF.Min(t * 2f, 1f) * Mathf.Deg2Rad;
        float pitch = -stern * t * Mathf.Deg2Rad;
        transform.rotation = _startRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        // Slow at first, while it burns and lists, then the sea takes it.
        transform.position = _start - new Vector3(0f, depth * t * t, 0f);
        float burnt = MathF.Min(t * 1.6f, 1f);
        for (int i = 0; i < _renderers.Length; i++)
            _renderers[i].color = Color.Lerp(_colors[i], _colors[i] * charred, burnt);
        if (t >= 1f)
            Hide();
    }
}
