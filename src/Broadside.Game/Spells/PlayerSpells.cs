using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Spells;

/// <summary>
/// The player's progress with every spell type, kept in its own save file. The list is authored with one entry per
/// spell type and its order never changes: a stored entry is matched to a live one by position alone.
/// </summary>
public sealed class PlayerSpells : DataAsset, IPersistent
{
    public List<SerSpell> spells = new();

    [JsonIgnoreSave] public SpellInfoSet? spellsInfo;

    [JsonIgnoreSave] public SaveSystem? saveSystem;

    public void SaveToDisk() => SaveSystem.Save(this, saveSystem, "");

    /// <summary>
    /// Takes progress and slots from the stored entries, position by position. Kinds stay the live ones: a stored
    /// kind is a fresh variable that no catalogue entry refers to.
    /// </summary>
    public void LoadFromDisk()
    {
        if (!SaveSystem.TryLoad(this, saveSystem, "", out var stored) || stored.spells is null)
            return;
        int shared = Math.Min(spells.Count, stored.spells.Count);
        for (int i = 0; i < shared; i++)
        {
            var live = spells[i];
            var entry = stored.spells[i];
            if (live is null || entry is null)
                continue;
            live.level = entry.level;
            live.fragments = entry.fragments;
            live.unlocked = entry.unlocked;
            live.order = entry.order;
            // A file may say null for a list; every reader of these lists expects one.
            live.slotIndex = entry.slotIndex ?? new();
            live.combatBuildAsigned = entry.combatBuildAsigned ?? new();
        }
    }

    /// <summary>The entry that holds <paramref name="spellInfo"/>'s very identifier variable; none when no entry does.</summary>
    public SerSpell? GetSerSpell(SpellInfo? spellInfo)
    {
        if (spellInfo?.id is not { } id)
            return null;
        foreach (var spell in spells)
        {
            if (spell is not null && ReferenceEquals(spell.type, id))
                return spell;
        }
        return null;
    }

    /// <summary>
    /// Adds fragments of a spell, unlocking it, and saves. <paramref name="isNew"/> becomes true when the spell was
    /// locked before and is left alone otherwise, so one flag can gather several grants.
    /// </summary>
    public void AcquireFragments(SpellInfo spell, int amount, ref bool isNew)
    {
        if (GetSerSpell(spell) is not { } entry)
        {
            Log.Warning("Player spells " + name + " has no entry for " + spell.name);
            return;
        }
        if (!entry.unlocked)
        {
            entry.unlocked = true;
            isNew = true;
        }
        entry.fragments += amount;
        SaveToDisk();
    }

    /// <summary>
    /// Records which spell sits in which slot of <paramref name="combatBuild"/> and saves. A spell in both slots
    /// is recorded once, with the first.
    /// </summary>
    public void SetSpellsByCombatBuild(ISpellSlots combatBuild)
    {
        OrderSpells(combatBuild);
        ClearSpellsUsage();
        var slots = combatBuild.spells;
        foreach (var entry in spells)
        {
            if (entry is null)
                continue;
            for (int slot = 0; slot < slots.Count; slot++)
            {
                // An empty slot matches nothing; the entry holds nothing yet (its lists were just cleared and a
                // match ends the walk), so the walk simply goes on.
                if (slots[slot] is not { } spell)
                    continue;
                if (entry.type is not null && ReferenceEquals(spell.id, entry.type))
                {
                    entry.combatBuildAsigned.Add(0);
                    entry.slotIndex.Add(slot);
                    break;
                }
            }
        }
        SaveToDisk();
    }

    /// <summary>An empty first slot is removed, so a spell in the second slot moves to the first. Nothing else moves.</summary>
    public void OrderSpells(ISpellSlots combatBuild)
    {
        var slots = combatBuild.spells;
        if (slots.Count > 0 && slots[0] is null)
            slots.RemoveAt(0);
    }

    public void ClearSpellsUsage()
    {
        foreach (var entry in spells)
        {
            if (entry is null)
                continue;
            entry.combatBuildAsigned.Clear();
            entry.slotIndex.Clear();
        }
    }

    /// <summary>Every spell locked, without fragments and out of every slot; levels and grid order stay. The caller saves.</summary>
    public void ResetSpells()
    {
        ClearSpellsUsage();
        foreach (var entry in spells)
        {
            if (entry is null)
                continue;
            entry.unlocked = false;
            entry.fragments = 0;
        }
    }
}
