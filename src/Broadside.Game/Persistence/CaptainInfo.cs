using Broadside.Engine.Rendering;

namespace Broadside.Game.Persistence;

/// <summary>A captain's kind: a unit kind with a special ability, whose icon the battle's captain button shows.</summary>
public sealed class CaptainInfo : UnitInfo
{
    public Sprite? spellIcon;

    public Sprite? spellBackground;

    public override bool IsCaptain() => true;
}
