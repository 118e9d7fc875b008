using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Game.Presentation;

namespace Broadside.Game.Persistence;

/// <summary>
/// A kind of thing the player can be granted: a currency, experience, fleet capacity, fragments. Kinds are told
/// apart by asset identity; the few places that go by name use <see cref="Name"/> or the full asset name.
/// </summary>
public sealed class AcquirableItem : DataAsset
{
    /// <summary>Shown when the item comes out of a chest.</summary>
    public string itemName = "";

    public Sprite? sprite;

    /// <summary>Played when the item is shown as a reward.</summary>
    public SFXClip? acquisitionSound;

    /// <summary>The asset's name without its "EN_" prefix: "EN_Gold" is "Gold".</summary>
    public string Name => name.Replace("EN_", "", StringComparison.Ordinal);
}
