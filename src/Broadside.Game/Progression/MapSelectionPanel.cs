using System.Globalization;
using System.Text;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// The map's side panel: what the selected point's stage pays, and whether it is the one to sail for. On opening it
/// takes the number of stages won from the profile, which the map reads.
/// </summary>
public sealed class MapSelectionPanel : Component
{
    public MapController? map;

    public PlayerData? playerData;

    /// <summary>The map's count of stages won.</summary>
    public IntVariable? battlesCompleted;

    public Image? rewardImage;

    public Text? rewardText;

    /// <summary>Shown only while the current stage's point is selected: that is the stage a battle fights.</summary>
    public GameObject? sailButton;

    /// <summary>Raised by the sail button: the way on to the fleet screen, for the current stage.</summary>
    public GameEvent? sail;

    private AdventurePoint? _shown;

    protected override void OnEnable()
    {
        if (battlesCompleted is not null && playerData is not null)
            battlesCompleted.Value = playerData.adventureIndex;
        _shown = null;
        Refresh();
    }

    protected override void Update()
    {
        if (map?.selectedAdventure != _shown)
            Refresh();
    }

    public void Sail() => sail?.Raise();

    private void Refresh()
    {
        _shown = map?.selectedAdventure;
        var stage = _shown?.stage;
        if (rewardImage is not null)
        {
            rewardImage.gameObject.SetActive(stage?.rewardSprite is not null);
            rewardImage.sprite = stage?.rewardSprite;
        }
        if (rewardText is not null)
            rewardText.text = stage is null ? "" : Describe(stage.baseReward);
        sailButton?.SetActive(_shown is not null && _shown.index == (battlesCompleted?.Value ?? 0) + 1);
    }

    /// <summary>"250 Gold, 3 Shark fragments, ..." in grant order.</summary>
    public static string Describe(AcquiredItem[] rewards)
    {
        var text = new StringBuilder();
        foreach (var item in rewards)
        {
            if (item?.type is null)
                continue;
            if (text.Length > 0)
                text.Append(", ");
            text.Append(item.amount.ToString(CultureInfo.InvariantCulture)).Append(' ');
            string what = item.unitInfo?.unitPrefab?.name ?? item.spellInfo?.name.Replace("SP_", "", StringComparison.Ordinal) ?? "";
            text.Append(what.Length > 0 ? what + " " + (item.type.itemName.Length > 0 ? item.type.itemName : item.type.Name) : (item.type.itemName.Length > 0 ? item.type.itemName : item.type.Name));
        }
        return text.ToString();
    }
}
