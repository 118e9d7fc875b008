/*
 * Replaces whatever stands at the spawn point with a fresh chest and publishes that chest through
 * a shared variable, which is emptied again when the chest is removed.
 */
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>Puts the chest in its place and takes it away.</summary>
public sealed class ChestView : Component
{
    public GameObject? chestSpawnPoint;

    public GameObject? chestPrefab;

    public GameObjectVariable? chestVariable;

    /// <summary>Bound to the chest's spawn event.</summary>
    public void SpawnChest()
    {
        if (chestSpawnPoint is null || chestPrefab is null)
            return;
        // Clearing first keeps repeated spawns from stacking chests under the spawn point.
        DestroyChildren();
        var chest = Instantiate(chestPrefab, chestSpawnPoint.transform);
        chest.SetActive(true);
        if (chestVariable is not null)
            chestVariable.Value = chest;
        // The drop starts last, once the chest is active and published; a prefab without a Chest
        // component simply appears.
        if (chest.GetComponent<Chest>() is { } component)
            component.Drop();
    }

    public void DestroyChest()
    {
        DestroyChildren();
        if (chestVariable is not null)
            chestVariable.Value = null;
    }

    private void DestroyChildren()
    {
        if (chestSpawnPoint is null)
            return;
        for (int i = chestSpawnPoint.transform.childCount - 1; i >= 0; i--)
            Destroy(chestSpawnPoint.transform.GetChild(i).gameObject);
    }
}
