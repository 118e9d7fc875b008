namespace Broadside.Game.Core;

/// <summary>An authored list of 32-bit floats.</summary>
public sealed class FloatSet : Set<float>
{
}
