using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>A colour (alpha included) at a point of a <see cref="Gradient"/>, the time running from 0 to 1.</summary>
public readonly record struct GradientKey(float time, Color color);
