using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// One player spell slot's casting: a press raises the slot, leaving it makes the spell appear on the sea under the
/// pointer, moving moves it, coming back destroys it, and releasing activates it and restarts the cooldown. Nothing
/// happens while the cooldown runs.
/// </summary>
public sealed class SpellController : Component
{
    /// <summary>How far a pressed slot rises, in canvas units, and how long it takes.</summary>
    private const float RaiseHeight = 20f;
    private const float RaiseSeconds = 0.1f;

    /// <summary>The slot's index in the build's spell list.</summary>
    public int spellIndex;

    public SpellInfo? spellInfo;

    public CombatTeam? team;

    public Cooldown? cooldown;

    public SpellUI? spellUI;

    /// <summary>The sea point under the pointer, written by the slot's dragger.</summary>
    public Vector3Variable? spellPosition;

    /// <summary>Activations in this battle.</summary>
    public IntVariable? spellsThrowed;

    /// <summary>The spell being aimed; empty while nothing is.</summary>
    public GameObject? spell;

    /// <summary>The slot has been raised by a press and must come down again.</summary>
    public bool animateUp;

    /// <summary>The slot's dragger: a release off the sea cancels instead of casting.</summary>
    public UIDragger2World? dragger;

    private bool isPrepared => cooldown is { prepared: true };

    public void OnSelectSpell()
    {
        if (!isPrepared)
            return;
        MoveSlot(RaiseHeight);
        animateUp = true;
        if (spellInfo is { draggable: false })
            Log.Info("Activate not draggable spell");
    }

    public void OnCastSpell()
    {
        if (!isPrepared)
            return;
        if (spell is null)
            InstantiateSpell();
        MoveToPointer();
    }

    public void OnDragSpell()
    {
        if (isPrepared && spell is not null)
            MoveToPointer();
    }

    public void OnCancelSpell()
    {
        if (!isPrepared)
            return;
        if (spell is not null)
            Destroy(spell);
        spell = null;
        Lower();
    }

    public void OnActivateSpell()
    {
        if (!isPrepared)
            return;
        // Released where the pointer shows no sea (above the horizon): nothing to aim at, so nothing is cast.
        if (dragger is { pointerOnSea: false })
        {
            OnCancelSpell();
            return;
        }
        if (spell is not null)
        {
            cooldown!.ResetCooldown();
            spellUI?.SetShine(false);
            spell.GetComponent<Spell>()?.Activate();
            if (spellsThrowed is not null)
                spellsThrowed.Value += 1;
        }
        Lower();
        spell = null;
    }

    /// <summary>Creates the spell from its template for the slot's side; its first frame comes next frame.</summary>
    public void InstantiateSpell()
    {
        if (spellInfo?.spellPrefab is not { } template)
            return;
        spell = Instantiate(template, spellPosition?.Value ?? default, System.Numerics.Quaternion.Identity);
        if (spell.GetComponent<Spell>() is { } behaviour)
            behaviour.team = team;
    }

    /// <summary>Makes the slot castable at once, without telling the cooldown's listeners.</summary>
    public void OnReadySpellsCooldown()
    {
        if (cooldown?.cooldownTimer is null)
            return;
        cooldown.cooldownTimer.Value = 0f;
        cooldown.prepared = true;
    }

    private void MoveToPointer()
    {
        if (spell is not null && spellPosition is not null)
            spell.transform.position = spellPosition.Value;
    }

    private void Lower()
    {
        if (!animateUp)
            return;
        MoveSlot(-RaiseHeight);
        animateUp = false;
    }

    // A bar built without a canvas (the enemy's, a headless one) has nothing to move.
    private void MoveSlot(float by)
    {
        if (transform is not RectTransform rect)
            return;
        rect.TweenAnchoredMove(new System.Numerics.Vector2(0f, by), RaiseSeconds).SetRelative().SetEase(Ease.OutExpo);
    }
}
