namespace Broadside.Engine.Rendering;

/// <summary>A parameter an animator controller declares, with the value every animator starts with (bools and triggers: 0 or 1).</summary>
public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);
