using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Captains;

/// <summary>
/// A unit that charges spell energy by taking and dealing damage and, once charged, fires a special ability. The
/// player's captain fires when the player releases its spell icon over the sea; an enemy captain fires by itself in
/// the first frame it is charged and its own condition holds.
/// </summary>
public abstract class Captain : Component
{
    /// <summary>The energy needed to fire; replaced by the unit's copy.</summary>
    [Required]
    public FloatVariable? maxSpellEnergy;

    /// <summary>Gained each time the captain is hit, whatever the damage.</summary>
    [Required]
    public FloatVariable? damagedSEAmount;

    /// <summary>Gained each time the captain deals damage, whatever the damage.</summary>
    [Required]
    public FloatVariable? dealDamageSEAmount;

    /// <summary>Raised when the player's captain becomes fully charged.</summary>
    public GameEvent? playerCaptainCooldownReady;

    /// <summary>The charge: a variable of the captain's own, made at initialisation.</summary>
    public FloatVariable? currentSpellEnergy;

    /// <summary>Where the ability is aimed: written by the player's drag, or by an enemy captain before it fires.</summary>
    public Vector3Variable? spellPosition;

    public UnitStats? unitStats;

    public UnitTeam? unitTeam;

    /// <summary>Raised when the player's captain fires.</summary>
    public GameEvent? allyCaptainSpellActivated;

    /// <summary>True while the ability runs: no energy is gained and the captain cannot fire again.</summary>
    public bool performingSpell;

    [NonSerialized] private bool _ownsEnergy;

    private bool IsPlayerSide => unitTeam?.team is { player: true };

    protected override void Update()
    {
        if (unitTeam?.team is not { player: false })
            return;
        if (!CanPerformSpell() || !ShouldPerformSpell())
            return;
        if (spellPosition is not null)
            spellPosition.Value = BestSpellPosition();
        ActivateSpell();
    }

    protected override void OnDestroy()
    {
        if (_ownsEnergy && currentSpellEnergy is not null)
            Destroy(currentSpellEnergy);
        currentSpellEnergy = null;
        _ownsEnergy = false;
    }

    public virtual void OnUnitInitialization()
    {
        if (unitStats is not null)
        {
            maxSpellEnergy = unitStats.GetUnitStat(maxSpellEnergy) ?? maxSpellEnergy;
            damagedSEAmount = unitStats.GetUnitStat(damagedSEAmount) ?? damagedSEAmount;
            dealDamageSEAmount = unitStats.GetUnitStat(dealDamageSEAmount) ?? dealDamageSEAmount;
        }
        // Initialisation runs again when a unit is placed anew; the charge it had is not carried over.
        if (_ownsEnergy && currentSpellEnergy is not null)
            Destroy(currentSpellEnergy);
        currentSpellEnergy = maxSpellEnergy is not null ? Instantiate(maxSpellEnergy) : Engine.Assets.DataAsset.Create<FloatVariable>();
        currentSpellEnergy.name = gameObject.name + "_SpellEnergy";
        currentSpellEnergy.Value = 0f;
        _ownsEnergy = true;
    }

    public bool CanPerformSpell()
        => currentSpellEnergy is not null && maxSpellEnergy is not null && currentSpellEnergy.Value >= maxSpellEnergy.Value && !performingSpell;

    /// <summary>Fires when charged and not already performing; otherwise nothing happens.</summary>
    public void ActivateSpell()
    {
        if (!CanPerformSpell())
            return;
        PerformSpell();
        currentSpellEnergy!.Value = 0f;
        if (IsPlayerSide)
            allyCaptainSpellActivated?.Raise();
    }

    /// <summary>The enemy captain's own condition for firing, besides being charged.</summary>
    public virtual bool ShouldPerformSpell() => true;

    public virtual Vector3 BestSpellPosition() => Vector3.Zero;

    /// <summary>The ability itself.</summary>
    public virtual void PerformSpell() { }

    /// <summary>The answer to this captain's damage event.</summary>
    public void OnUnitDamaged(IntVariable damage)
    {
        if (!performingSpell && damagedSEAmount is not null)
            AddSpellEnergy(damagedSEAmount.Value);
    }

    /// <summary>The answer to the deal-damage event with this captain as the sender.</summary>
    public virtual void OnUnitDealDamage(IntVariable damage)
    {
        if (!performingSpell && dealDamageSEAmount is not null)
            AddSpellEnergy(dealDamageSEAmount.Value);
    }

    /// <summary>
    /// Adds to the charge while it is below the maximum, without clamping, so a charge may end above it; the player
    /// hears of a full charge once, when it first gets there.
    /// </summary>
    public void AddSpellEnergy(float amount)
    {
        if (currentSpellEnergy is null || maxSpellEnergy is null || currentSpellEnergy.Value >= maxSpellEnergy.Value)
            return;
        currentSpellEnergy.Value += amount;
        if (currentSpellEnergy.Value >= maxSpellEnergy.Value && IsPlayerSide)
            playerCaptainCooldownReady?.Raise();
    }
}
