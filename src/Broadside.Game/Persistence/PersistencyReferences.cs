using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Progression;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

/// <summary>
/// Gathers the persistent assets so that they load together at start-up, before the main scene is built, or start
/// a new game together. The assets it holds are its fields of persistent types, taken in declaration order (a base
/// class's fields first), so holding one more asset is declaring one more field.
/// </summary>
public class PersistencyReferences : DataAsset
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _heldFields = new();

    public Army? playerArmy;

    public PlayerData? playerData;

    public PlayerSpells? playerSpells;

    /// <summary>The adventure's stages: a loaded profile's stage index must name one of them.</summary>
    public StageSet? stages;

    /// <summary>Where the player's fleet stands: a loaded army's placed units are kept inside it.</summary>
    public BoundsVolume? playerFleetArea;

    /// <summary>
    /// Loads every held asset from its file, in order, then holds the loaded assets to the rules that tie them
    /// together: the placed fleet within the profile's capacity and the fleet area, the stage index within the
    /// adventure. A first start, with no file at all, says so once.
    /// </summary>
    public void LoadFromDisk()
    {
        var held = HeldAssets();
        bool anySave = false;
        foreach (var asset in held)
            anySave |= asset is DataAsset a && SaveSystem.HasSave(SavePathOf(asset), a.name);
        if (!anySave)
            Log.Info("No saved game in " + Application.persistentDataPath + ": new game");
        foreach (var asset in held)
            asset.LoadFromDisk();
        // Also when only one of the two came from a file: a stored capacity may be smaller than the authored fleet.
        if (playerArmy is not null && playerData is not null)
            playerArmy.LimitFleet(playerData.combatBuildSlots, playerFleetArea);
        if (playerData is not null && stages is { Items.Count: > 0 } && playerData.adventureIndex >= stages.Items.Count)
        {
            SaveBounds.Report(SaveSystem.FileOf("", playerData.name), "adventureIndex", string.Create(CultureInfo.InvariantCulture,
                $"is {playerData.adventureIndex}, beyond the last of {stages.Items.Count} stages; it is set to {stages.Items.Count - 1}"));
            playerData.adventureIndex = stages.Items.Count - 1;
        }
    }

    private static string SavePathOf(IPersistent asset) => asset is Army army ? army.savePath : "";

    /// <summary>Starts a new game: every held asset, in order, returns to its new-game contents and is saved.</summary>
    public void Reset()
    {
        foreach (var asset in HeldAssets())
        {
            ResetContents(asset);
            asset.SaveToDisk();
        }
    }

    private static void ResetContents(IPersistent asset)
    {
        switch (asset)
        {
            // Each persistent kind returns to a new game through its own operation, named by its kind.
            case Army army:
                army.ResetArmy();
                break;
            case PlayerData profile:
                profile.ResetPlayerData();
                break;
            case PlayerSpells spells:
                spells.ResetSpells();
                break;
            default:
                break;
        }
    }

    private List<IPersistent> HeldAssets()
    {
        var held = new List<IPersistent>();
        foreach (var field in _heldFields.GetOrAdd(GetType(), static t => FieldsOf(t)))
        {
            if (field.GetValue(this) is IPersistent asset && (asset is not EngineObject o || EngineObject.IsAlive(o)))
                held.Add(asset);
            else
                Log.Warning("Persistency references " + name + " has no " + field.Name + " to load or reset");
        }
        return held;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(DataAsset); t = t.BaseType)
            chain.Insert(0, t);
        return chain
            .SelectMany(static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(static f => typeof(IPersistent).IsAssignableFrom(f.FieldType))
                .OrderBy(static f => f.MetadataToken))
            .ToArray();
    }
}
