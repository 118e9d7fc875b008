namespace Broadside.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3D scene, scaled from the reference resolution to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the 3D world by its transform, in world units; the 3D camera draws it.</summary>
    WorldSpace,
}
