namespace Broadside.Engine.Assets;

/// <summary>
/// The numbers a field may hold, both ends included. It bounds a number field, every number of a list or array
/// field, every component of a vector field, and, on a field that references <see cref="INumberAsset"/>s, the number
/// each referenced asset holds. Content outside it is refused at load with the file, asset and field; readers of other
/// files (saves) bring values back inside.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double min { get; } = min;

    public double max { get; } = max;

    /// <summary>True when <paramref name="value"/> lies inside; NaN never does.</summary>
    public bool Contains(double value) => value >= min && value <= max;

    /// <summary>The nearest value inside; NaN becomes the lower end.</summary>
    public double Clamp(double value) => double.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
