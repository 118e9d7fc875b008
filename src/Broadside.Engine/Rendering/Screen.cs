namespace Broadside.Engine.Rendering;

/// <summary>The size of the drawing surface in pixels, set by the platform every frame (1280x720 headless).</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;

    public static int height { get; set; } = 720;

    public static float aspect => height == 0 ? 1f : width / (float)height;
}
