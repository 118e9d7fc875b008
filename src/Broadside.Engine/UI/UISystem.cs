using Broadside.Engine.Core;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// Joins the interface to the frame: pointer and keyboard events right after input is read (so Update sees this
/// frame's clicks), colour fades after the routines, and layout then the draw list just before rendering. Add it
/// after the input system and before the renderer.
/// </summary>
public sealed class UISystem : EngineSystem
{
    internal static readonly List<Graphic> fadingGraphics = new();

    public UISystem()
    {
        fadingGraphics.Clear();
        UIDrawList.Clear();
        EventSystem.ResetForHost();
    }

    public override void OnInput()
    {
        LayoutRebuilder.RebuildAll();
        EventSystem.current.Process();
    }

    public override void OnAfterRoutines()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = fadingGraphics.Count - 1; i >= 0; i--)
        {
            var g = fadingGraphics[i];
            if (g.IsDestroyed || !g.AdvanceFade(dt))
                fadingGraphics.RemoveAt(i);
        }
    }

    public override void OnRender()
    {
        LayoutRebuilder.RebuildAll();
        UIDrawList.Build();
    }

    public override void OnShutdown()
    {
        fadingGraphics.Clear();
        UIDrawList.Clear();
    }
}
