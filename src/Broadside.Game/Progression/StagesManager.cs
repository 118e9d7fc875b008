using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// Owns the adventure's progression: the profile's adventure index is the current stage, whose enemy build is
/// copied into the runtime build that the enemy side spawns. A win grants the stage's rewards and opens the next
/// stage; the last stage stays current.
/// </summary>
public sealed class StagesManager : Component
{
    public StageSet? stages;

    public PlayerData? playerData;

    public PlayerAcquisitions? playerAcquisitions;

    /// <summary>The working copy of the current stage's enemy build, which the battle loads.</summary>
    public CombatBuild? runtimeCombatBuild;

    /// <summary>Written by the combat manager: 1 win, -1 loss, 0 draw.</summary>
    public IntVariable? gameResult;

    /// <summary>Kept equal to the profile's adventure index.</summary>
    public IntVariable? stageIndex;

    /// <summary>Raised when the current stage's enemy build is ready to load.</summary>
    public GameEvent? loadCombatBuild;

    protected override void Awake()
    {
        if (stageIndex is not null)
            stageIndex.Value = playerData?.adventureIndex ?? 0;
        CopyCurrentBuild();
        loadCombatBuild?.Raise();
    }

    protected override void OnApplicationQuit() => playerData?.SaveToDisk();

    /// <summary>
    /// On a win: the stage's base rewards, the next stage, a saved profile, reaching the disk together through the
    /// <see cref="WinLedger"/>. A loss or a draw changes nothing.
    /// </summary>
    public void OnCombatEnd()
    {
        if (gameResult is null || gameResult.Value != 1 || stageIndex is null)
            return;
        var ledger = playerData is null ? null : new WinLedger(playerData, playerAcquisitions?.playerArmy, playerAcquisitions?.playerSpells);
        if (!TryLedger(ledger, static l => l.Begin()))
            ledger = null;
        if (CurrentStage() is { } stage && playerAcquisitions is not null)
        {
            foreach (var item in stage.baseReward)
                playerAcquisitions.AcquireItem(item);
        }
        if (stages is not null && stageIndex.Value < stages.Items.Count - 1)
        {
            stageIndex.Value++;
            if (playerData is not null)
                playerData.adventureIndex = stageIndex.Value;
            CopyCurrentBuild();
        }
        if (ledger is null)
        {
            playerData?.SaveToDisk();
            return;
        }
        // Without the later record the earlier one must still go, or the next start would take the win back.
        TryLedger(ledger, static l => l.Commit());
        ledger.End(playerData!);
    }

    // A ledger that cannot be written (a full disk) must not cost the player the win: the files are then written
    // one after the other, as they would be without one.
    private static bool TryLedger(WinLedger? ledger, Action<WinLedger> step)
    {
        if (ledger is null)
            return false;
        try
        {
            step(ledger);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write the adventure ledger: " + e.Message);
            return false;
        }
    }

    private void CopyCurrentBuild()
    {
        if (CurrentStage()?.combatBuild is { } build)
            runtimeCombatBuild?.Copy(build);
    }

    // A profile from a longer adventure than the shipped one must not crash the main scene: it fights no stage.
    private Stage? CurrentStage()
    {
        int index = stageIndex?.Value ?? 0;
        if (stages is null || index < 0 || index >= stages.Items.Count)
        {
            Log.Warning("There is no stage " + index);
            return null;
        }
        return stages.Items[index];
    }
}
