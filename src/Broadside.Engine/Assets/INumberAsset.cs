namespace Broadside.Engine.Assets;

/// <summary>
/// A data asset that stands for one number, so that a field referencing it can bound that number with
/// <see cref="RangeAttribute"/>: the bound belongs to the use, since one asset may serve uses of different ranges.
/// </summary>
public interface INumberAsset
{
    /// <summary>The number the asset holds now.</summary>
    double number { get; }
}
