using Broadside.Engine.Rendering;

namespace Broadside.Game.Core;

/// <summary>A shared reference to an image (may be empty).</summary>
public sealed class SpriteVariable : Variable<Sprite?>
{
}
