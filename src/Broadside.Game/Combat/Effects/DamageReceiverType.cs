using Broadside.Engine.Assets;

namespace Broadside.Game.Combat.Effects;

/// <summary>What a unit is made of (wood, flesh...), for choosing how a hit on it looks. Compared by identity only.</summary>
public sealed class DamageReceiverType : DataAsset
{
}
