using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Progression;

/// <summary>
/// A section's scenery for its battles: while it stands, the sea takes the section's colour and the sky its haze;
/// when it goes, the sea is given back the colours it had.
/// </summary>
public sealed class SectionWaters : Component
{
    public Color seaColor = Color.FromHex("#1F7A9A");

    public Color horizonColor = Color.FromHex("#9CC9DB");

    private readonly List<(WaterSurface water, Color deep, Color shallow, Color horizon)> _kept = new();

    protected override void OnEnable()
    {
        _kept.Clear();
        foreach (var water in WaterSurface.all)
        {
            _kept.Add((water, water.deepColor, water.shallowColor, water.horizonColor));
            water.shallowColor = seaColor;
            water.deepColor = new Color(seaColor.r * 0.35f, seaColor.g * 0.45f, seaColor.b * 0.6f, 1f);
            water.horizonColor = horizonColor;
        }
    }

    protected override void OnDisable() => Restore();

    protected override void OnDestroy() => Restore();

    private void Restore()
    {
        foreach (var (water, deep, shallow, horizon) in _kept)
        {
            if (!IsAlive(water))
                continue;
            (water.deepColor, water.shallowColor, water.horizonColor) = (deep, shallow, horizon);
        }
        _kept.Clear();
    }
}
