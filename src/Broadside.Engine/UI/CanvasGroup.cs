using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Fades and blocks a whole subtree of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>Whether the elements below take pointer input.</summary>
    public bool interactable = true;

    /// <summary>Whether the elements below can be hit by the pointer at all.</summary>
    public bool blocksRaycasts = true;
}
