namespace Broadside.Modules.Analytics;

/// <summary>One event parameter: a name with either a number or a text.</summary>
public sealed class FirebaseParameter
{
    public FirebaseParameter(string name, double value)
    {
        this.name = name;
        number = value;
    }

    public FirebaseParameter(string name, string value)
    {
        this.name = name;
        text = value;
    }

    public string name { get; }

    public double? number { get; }

    public string? text { get; }
}
