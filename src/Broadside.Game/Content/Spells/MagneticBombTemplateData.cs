using Broadside.Game.Core;

namespace Broadside.Game.Content.Spells;

/// <summary>The magnetic bomb: its ring, its pull and its damage.</summary>
public sealed class MagneticBombTemplateData : ThrownSpellTemplateData
{
    public FloatVariable? magneticBombRange;

    public FloatVariable? magneticBombForce;

    public FloatVariable? magneticBombCenterRadius;

    public IntVariable? magneticBombDamage;

    public GameEventInt? damagedEvent;

    public bool multiplyDamage;
}
