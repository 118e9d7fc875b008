namespace Broadside.Game.Core;

/// <summary>An authored list of texts, such as the tips shown after a battle.</summary>
public sealed class StringSet : Set<string>
{
}
