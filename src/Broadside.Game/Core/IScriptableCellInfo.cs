using Broadside.Engine.Rendering;

namespace Broadside.Game.Core;

/// <summary>A catalogue item that a grid cell can show.</summary>
public interface IScriptableCellInfo
{
    /// <summary>The image the cell shows for this item.</summary>
    Sprite? GetSprite();
}
