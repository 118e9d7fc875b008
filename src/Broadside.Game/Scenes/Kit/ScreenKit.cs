using Broadside.Engine.Assets;
using Broadside.Game.Core;
using Broadside.Game.Presentation;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes.Kit;

/// <summary>What every screen of the main scene shares: the catalogue's assets, looked up once.</summary>
public sealed class ScreenKit(AssetCatalogue catalogue)
{
    public const string ViewSetName = "MainViews";
    public const string HomeViewIdName = "ViewHome";

    public readonly AssetCatalogue catalogue = catalogue;

    /// <summary>The views of the main scene, of which one is current.</summary>
    public readonly UIViewSet views = catalogue.Get<UIViewSet>(ViewSetName);

    public readonly StringVariable homeViewId = catalogue.Get<StringVariable>(HomeViewIdName);

    public readonly PopupRaiser popups = catalogue.Get<PopupRaiser>("PopupRaiser");

    /// <summary>Raised to close whatever popup is open.</summary>
    public readonly GameEvent hidePopups = catalogue.Get<GameEvent>("HidePopups");

    public readonly SFXClip? click = catalogue.TryGet<SFXClip>("SFX_ButtonClick", out var c) ? c : null;

    // Until the player's profile is shown here, the top bar reads these stand-ins from content/ui/player/.
    public readonly StringVariable playerName = catalogue.Get<StringVariable>("PlayerName");
    public readonly IntVariable level = catalogue.Get<IntVariable>("PlayerLevel");
    public readonly IntVariable gold = catalogue.Get<IntVariable>("PlayerGold");
    public readonly IntVariable diamonds = catalogue.Get<IntVariable>("PlayerDiamonds");
}
