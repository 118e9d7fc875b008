namespace Broadside.Game.Core;

/// <summary>A named text value; kept for data exchange with tools.</summary>
[Serializable]
public sealed class JsonVariable
{
    public string name = "";
    public string value = "";
}
