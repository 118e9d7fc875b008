namespace Broadside.Modules.Analytics;

/// <summary>Stores a plain list through the record serialiser by wrapping it in an object: {"list":[...]}.</summary>
public static class JsonListUtility
{
    public static string ToJson<T>(List<T> list, bool prettyPrint = false) => RecordJson.ToJson(new Wrapper<T> { list = list }, prettyPrint);

    /// <summary>The wrapped list; "{}" gives an empty one.</summary>
    /// <exception cref="FormatException">The text is not a wrapped list.</exception>
    public static List<T> FromJson<T>(string json)
        => RecordJson.FromJson<Wrapper<T>>(json)?.list ?? throw new FormatException("The text is not a wrapped list");

    [Serializable]
    public sealed class Wrapper<T>
    {
        public List<T> list = new();
    }
}
