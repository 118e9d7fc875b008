using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Core;

/// <summary>Shows a box volume as a wire box in the developer view, so areas can be checked against the scene.</summary>
public sealed class BoundsVolumeEditor : Component
{
    public BoundsVolume? boundsVolumeToEdit;

    public Color color = new(1f, 0.85f, 0.2f, 1f);

    protected override void LateUpdate()
    {
        if (Gizmos.enabled && boundsVolumeToEdit is not null)
            Gizmos.DrawWireCube(boundsVolumeToEdit.origin, boundsVolumeToEdit.size, color);
    }
}
