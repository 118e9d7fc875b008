namespace Broadside.Modules.Analytics;

/// <summary>Where an install came from, as the attribution service reports it.</summary>
[Serializable]
public sealed class AdjustAttribution
{
    public string? adid;
    public string? network;
    public string? adgroup;
    public string? campaign;
    public string? creative;
    public string? clickLabel;
    public string? trackerName;
    public string? trackerToken;
    public string? costType;

    /// <summary>Absent when the attribution carries no cost.</summary>
    public double? costAmount;

    public string? costCurrency;
}
