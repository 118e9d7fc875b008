using Broadside.Game.UI;

namespace Broadside.Game.Core;

/// <summary>A shared popup kind, for widgets told which popup to ask for.</summary>
public sealed class PopupTypeVariable : Variable<PopupManager.PopupType>
{
}
