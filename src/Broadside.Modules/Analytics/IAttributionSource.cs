namespace Broadside.Modules.Analytics;

/// <summary>Where the local Adjust client's attributions come from, asked once per frame while it runs.</summary>
public interface IAttributionSource
{
    /// <summary>A newly reported attribution, or none.</summary>
    AdjustAttribution? Poll();
}
