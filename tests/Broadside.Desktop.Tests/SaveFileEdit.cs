using System.Buffers.Binary;
using System.Text;

namespace Broadside.Desktop;

/// <summary>
/// Changes the document inside a save file the game wrote (a binary stream holding one string, the asset's JSON),
/// for window tests that need a profile the shipped content does not start with.
/// </summary>
internal static class SaveFileEdit
{
    private const int HeaderLength = 17;
    private const byte StringRecord = 0x06;
    private const byte End = 0x0B;

    public static void Rewrite(string path, Func<string, string> change)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes[HeaderLength] != StringRecord)
            throw new InvalidDataException($"{path} does not hold one string");
        int at = HeaderLength + 5, length = 0, shift = 0;
        while (true)
        {
            byte b = bytes[at++];
            length |= (b & 0x7F) << shift;
            shift += 7;
            if (b < 0x80)
                break;
        }
        string document = change(Encoding.UTF8.GetString(bytes, at, length));
        var text = Encoding.UTF8.GetBytes(document);
        using var output = new MemoryStream();
        output.Write(bytes, 0, HeaderLength);
        output.WriteByte(StringRecord);
        Span<byte> id = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(id, 1);
        output.Write(id);
        for (uint u = (uint)text.Length; ; u >>= 7)
        {
            if (u < 0x80)
            {
                output.WriteByte((byte)u);
                break;
            }
            output.WriteByte((byte)(u | 0x80));
        }
        output.Write(text);
        output.WriteByte(End);
        File.WriteAllBytes(path, output.ToArray());
    }
}
