using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace Broadside.Game.Persistence;

/// <summary>
/// The outer wrapper of a save file: a binary serialisation record stream holding exactly one string. Written byte
/// by byte; read with a decoder that only parses records and never creates objects of the types a stream names.
/// </summary>
internal static class NrbfStringPayload
{
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    // The string's object id; the header names it as the root.
    private const int RootId = 1;

    // Serialisation header: record type 0, root id 1, header id -1, format version 1.0.
    private static ReadOnlySpan<byte> Header => [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    // Strict, so that a broken surrogate fails the save instead of being saved as a replacement character.
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void Write(Stream stream, string text)
    {
        byte[] utf8 = _utf8.GetBytes(text);
        Span<byte> record = stackalloc byte[1 + 4 + 5];
        record[0] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(record[1..], RootId);
        int length = 5;
        // The text's length in bytes, seven bits at a time, least significant group first.
        for (uint u = (uint)utf8.Length; ; u >>= 7)
        {
            if (u < 0x80)
            {
                record[length++] = (byte)u;
                break;
            }
            record[length++] = (byte)(u | 0x80);
        }
        stream.Write(Header);
        stream.Write(record[..length]);
        stream.Write(utf8);
        stream.WriteByte(MessageEnd);
    }

    /// <summary>The stream's root string; any other root is refused.</summary>
    public static string Read(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is PrimitiveTypeRecord<string> text)
            return text.Value;
        throw new InvalidDataException($"the file's root record is {root.RecordType}, not a string");
    }
}
