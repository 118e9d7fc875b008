using System.Text;
using System.Text.Json;

namespace Broadside.Engine.Assets;

/// <summary>
/// A parsed JSON value that remembers the line it starts on. The framework's document model keeps no positions, and
/// an error in a hand-edited file is only useful with a line, so content files are read into this small tree.
/// Numbers keep their text so that each field decides how strictly to read them.
/// </summary>
internal sealed class AssetJson
{
    private static readonly JsonReaderOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private AssetJson(JsonValueKind kind, int line)
    {
        this.kind = kind;
        this.line = line;
    }

    public JsonValueKind kind { get; }

    /// <summary>1-based.</summary>
    public int line { get; }

    /// <summary>The string's value, or a number's text as written.</summary>
    public string? text { get; private set; }

    /// <summary>An object's members in file order; duplicates are reported by the parser and only the first is kept.</summary>
    public List<Member>? members { get; private set; }

    public List<AssetJson>? items { get; private set; }

    public readonly record struct Member(string name, int line, AssetJson value);

    public bool IsNull => kind == JsonValueKind.Null;

    public AssetJson? Find(string name)
    {
        if (members is null)
            return null;
        foreach (var m in members)
            if (m.name == name)
                return m.value;
        return null;
    }

    /// <summary>How the value is named in errors: "a string", "the number 1.5".</summary>
    public string Describe() => kind switch
    {
        JsonValueKind.String => $"the string \"{text}\"",
        JsonValueKind.Number => $"the number {text}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "nothing",
    };

    /// <summary>
    /// Parses one JSON document. Malformed text throws <see cref="AssetJsonException"/> with the line and the member
    /// being read; duplicate members are not fatal and go to <paramref name="duplicates"/> as (line, path, name).
    /// </summary>
    public static AssetJson Parse(ReadOnlySpan<byte> utf8, List<(int line, string path, string name)> duplicates)
    {
        // Editors on Windows like to start UTF-8 files with a byte order mark, which the reader refuses.
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var parser = new Parser(duplicates);
        var reader = new Utf8JsonReader(utf8, _options);
        try
        {
            reader.Read();
            var root = parser.ReadValue(ref reader, utf8);
            // Anything but comments and blanks after the value is a second value, which the reader refuses here.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            var message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                message = message[..cut];
            int line = e.LineNumber is long l ? (int)l + 1 : parser.Line(utf8, reader.TokenStartIndex);
            throw new AssetJsonException(line, parser.CurrentPath(), "malformed JSON: " + message);
        }
        catch (InvalidOperationException)
        {
            // Raised when a string holds bytes that are not UTF-8.
            throw new AssetJsonException(parser.Line(utf8, reader.TokenStartIndex), parser.CurrentPath(), "the text is not valid UTF-8");
        }
    }

    private sealed class Parser(List<(int line, string path, string name)> duplicates)
    {
        private readonly List<string> _path = new();
        private int _scanned;
        private int _line = 1;

        public AssetJson ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
        {
            var node = new AssetJson(reader.TokenType switch
            {
                JsonTokenType.StartObject => JsonValueKind.Object,
                JsonTokenType.StartArray => JsonValueKind.Array,
                JsonTokenType.String => JsonValueKind.String,
                JsonTokenType.Number => JsonValueKind.Number,
                JsonTokenType.True => JsonValueKind.True,
                JsonTokenType.False => JsonValueKind.False,
                _ => JsonValueKind.Null,
            }, Line(utf8, reader.TokenStartIndex));
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    node.members = new List<Member>();
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        string name = reader.GetString()!;
                        int line = Line(utf8, reader.TokenStartIndex);
                        _path.Add(name);
                        reader.Read();
                        var value = ReadValue(ref reader, utf8);
                        _path.RemoveAt(_path.Count - 1);
                        if (node.Find(name) is null)
                            node.members.Add(new Member(name, line, value));
                        else
                            duplicates.Add((line, Join(_path, name), name));
                    }
                    break;
                case JsonTokenType.StartArray:
                    node.items = new List<AssetJson>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        _path.Add("[" + node.items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
                        node.items.Add(ReadValue(ref reader, utf8));
                        _path.RemoveAt(_path.Count - 1);
                    }
                    break;
                case JsonTokenType.String:
                    node.text = reader.GetString();
                    break;
                case JsonTokenType.Number:
                    node.text = Encoding.UTF8.GetString(reader.ValueSpan);
                    break;
            }
            return node;
        }

        /// <summary>The line of a byte offset; offsets only grow while reading, so the count goes forward only.</summary>
        public int Line(ReadOnlySpan<byte> utf8, long offset)
        {
            int end = (int)Math.Min(offset, utf8.Length);
            if (end > _scanned)
            {
                _line += utf8[_scanned..end].Count((byte)'\n');
                _scanned = end;
            }
            return _line;
        }

        public string? CurrentPath() => _path.Count == 0 ? null : Join(_path, null);

        private static string Join(List<string> path, string? last)
        {
            var sb = new StringBuilder();
            foreach (var part in path)
                Append(sb, part);
            if (last is not null)
                Append(sb, last);
            return sb.ToString();

            static void Append(StringBuilder sb, string part)
            {
                if (sb.Length > 0 && !part.StartsWith('['))
                    sb.Append('.');
                sb.Append(part);
            }
        }
    }
}
