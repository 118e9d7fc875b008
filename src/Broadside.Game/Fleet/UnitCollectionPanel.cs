using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>
/// A simpler panel that shows every kind of a catalogue as a card, each on a background taken in turn from a list,
/// with its cost picture when there is one for its cost.
/// </summary>
public sealed class UnitCollectionPanel : Component
{
    public Graphic? panel;

    public UnitInfoSet? unitCollection;

    /// <summary>A card: an image widget and a <see cref="UnitGraphicItem"/>.</summary>
    public GameObject? unitGraphicPrefab;

    public Sprite?[] backgroundSprites = [];

    protected override void Awake()
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            Destroy(transform.GetChild(i).gameObject);
        if (unitCollection is not null && unitGraphicPrefab is not null)
            Populate();
    }

    public void Populate()
    {
        if (unitCollection is null || unitGraphicPrefab is null)
            return;
        var items = unitCollection.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var kind = items[i];
            if (kind is null)
                continue;
            var card = Instantiate(unitGraphicPrefab, panel is not null ? panel.transform : transform);
            card.SetActive(true);
            if (backgroundSprites.Length > 0 && card.GetComponent<Image>() is { } background)
                background.sprite = backgroundSprites[i % backgroundSprites.Length];
            if (card.GetComponent<UnitGraphicItem>() is not { } item)
                continue;
            item.unitInfo = kind;
            int cost = kind.unitValue?.Value ?? 0;
            var costs = item.costSpriteSet?.Items;
            if (item.unitCostImage is { } costImage)
            {
                if (cost < 1 || costs is null || costs.Count < cost)
                    costImage.enabled = false;
                else
                    costImage.sprite = costs[cost - 1];
            }
            if (item.unitImage is not null)
                item.unitImage.sprite = kind.unitSprite;
        }
    }
}
