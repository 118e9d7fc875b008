using Broadside.Engine.Assets;

namespace Broadside.Game.Persistence;

/// <summary>
/// The player's profile, kept in its own save file: name, currencies, fleet-point capacity and how far along the
/// adventure the player is. Its operations change the numbers only; callers decide when the profile is saved.
/// </summary>
public sealed class PlayerData : DataAsset, IPersistent
{
    /// <summary>The nickname check accepts names shorter than 16 UTF-16 code units.</summary>
    [Length(0, MaxNameLength)] public string playerName = NewGameName;

    /// <summary>Starts at 1 and stays there: the level the interface shows is <see cref="adventureIndex"/> + 1.</summary>
    [Range(1, 1000)] public int playerLvl = 1;

    /// <summary>Collected experience; nothing is derived from it yet.</summary>
    [Range(0, MaxAmount)] public float playerXP;

    [Range(0, MaxAmount)] public int gold;

    [Range(0, MaxAmount)] public int diamonds;

    /// <summary>Fleet points: the placed units' values may add up to this much.</summary>
    [Range(0, MaxCombatBuildSlots)] public int combatBuildSlots = NewGameCombatBuildSlots;

    /// <summary>The current stage's index in the stage list.</summary>
    [Range(0, 9999)] public int adventureIndex;

    /// <summary>The first-run tutorial has been started once.</summary>
    public bool initialTutorialCompleted;

    public AcquirableItem? goldType;

    public AcquirableItem? diamondsType;

    public SaveSystem? saveSystem;

    /// <summary>
    /// The most of any currency or count the player may hold: grants add to it in 32 bits, so it keeps more than
    /// a full purse of headroom below the wrap.
    /// </summary>
    public const int MaxAmount = 1_000_000_000;

    /// <summary>The highest fleet-point capacity: the fleet area holds no more units than this, one point each.</summary>
    public const int MaxCombatBuildSlots = 100;

    public const int MaxNameLength = 15;

    private const string NewGameName = "Captain Munchet";
    private const int NewGameCombatBuildSlots = 3;

    public void AcquireGold(int amount) => gold += amount;

    public void AcquireDiamonds(int amount) => diamonds += amount;

    public void AcquirePlayerXP(int amount) => playerXP += amount;

    public void AcquireCombatBuildSlot(int amount) => combatBuildSlots += amount;

    /// <summary>The amount held of a currency kind; 0 for anything that is not one of the two currencies.</summary>
    public int GetResourceValue(AcquirableItem? type)
    {
        if (type is null)
            return 0;
        if (ReferenceEquals(type, goldType))
            return gold;
        if (ReferenceEquals(type, diamondsType))
            return diamonds;
        return 0;
    }

    /// <summary>The profile of a new game. The caller saves.</summary>
    public void ResetPlayerData()
    {
        playerName = NewGameName;
        gold = 0;
        diamonds = 0;
        combatBuildSlots = NewGameCombatBuildSlots;
        adventureIndex = 0;
        playerLvl = 1;
        playerXP = 0f;
        initialTutorialCompleted = false;
    }

    public void SaveToDisk() => SaveSystem.Save(this, saveSystem, "");

    /// <summary>Takes the stored progress; the item kinds and the save system stay as authored.</summary>
    public void LoadFromDisk()
    {
        if (!SaveSystem.TryLoad(this, saveSystem, "", out var stored))
            return;
        // A file that names no player ("playerName": null) keeps the current name: every screen that shows the
        // name expects text.
        playerName = stored.playerName ?? playerName;
        playerLvl = stored.playerLvl;
        playerXP = stored.playerXP;
        gold = stored.gold;
        diamonds = stored.diamonds;
        combatBuildSlots = stored.combatBuildSlots;
        adventureIndex = stored.adventureIndex;
        initialTutorialCompleted = stored.initialTutorialCompleted;
    }
}
