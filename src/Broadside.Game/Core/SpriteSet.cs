using Broadside.Engine.Rendering;

namespace Broadside.Game.Core;

/// <summary>An authored list of images: cost icons, avatar pictures, flag pictures.</summary>
public sealed class SpriteSet : Set<Sprite>
{
}
