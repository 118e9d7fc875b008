namespace Broadside.Engine.UI;

/// <summary>How a filled image grows as its fill amount goes from 0 to 1.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, from the edge named by the fill origin.</summary>
    Radial360,
}
