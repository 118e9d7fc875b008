using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Combat.Units;

/// <summary>The unit's model, and which of its material slots is the sail that shows the unit's side.</summary>
public sealed class UnitModelReference : Component
{
    /// <summary>The renderer that draws the sails.</summary>
    public MeshRenderer? meshRenderer;

    public int sailMaterialIndex;

    /// <summary>Puts <paramref name="material"/> in the sail's slot; an index outside the renderer's slots changes nothing.</summary>
    public void SetSailMaterial(Material? material)
    {
        if (meshRenderer is null)
            return;
        // The renderer has a single material slot: index 0 is the only one there is.
        if (sailMaterialIndex == 0)
            meshRenderer.material = material;
    }
}
