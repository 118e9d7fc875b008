namespace Broadside.Game.Core;

/// <summary>A list of named text values; kept for data exchange with tools.</summary>
[Serializable]
public sealed class JsonData
{
    public List<JsonVariable> data = new();
}
