using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Shows a hint that a dragged unit can go back to its card grid, when going back is allowed.</summary>
public sealed class ReturnToPool : Component
{
    public GameObject? message;

    public BooleanVariable? canGoBackToUI;

    public void ShowReturnPool()
    {
        if (message is not null && canGoBackToUI is not null && canGoBackToUI.Value)
            message.SetActive(true);
    }

    public void HideReturnPool() => message?.SetActive(false);
}
