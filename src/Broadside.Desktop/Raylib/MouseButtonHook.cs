using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Broadside.Engine.Core;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Counts every press and release of the primary mouse button as the windowing layer reports it. Raylib keeps only
/// each button's state at the end of an event poll, so a press and a release that arrive in the same poll (a touchpad
/// tap, a quick click while a frame is slow) leave no trace in its flags. The windowing layer calls back on every
/// button event; this hook sits in front of raylib's own callback, counts the event and hands it on unchanged.
/// </summary>
/// <remarks>
/// The windowing layer is linked into raylib's library without exporting its functions, so the setter of the
/// callback is found through the library's symbol table (kept in the shipped Linux build). Where it cannot be found
/// (another platform, a stripped build) the hook is not installed and the input falls back on raylib's flags.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const string LibraryFile = "libraylib.so";
    private const string SetterSymbol = "glfwSetMouseButtonCallback";
    // Exported, so its address in memory and its value in the symbol table give the library's load base.
    private const string AnchorSymbol = "GetWindowHandle";
    private const uint SymbolTableType = 2;

    private static delegate* unmanaged<nint, int, int, int, void> _next;
    private static int _presses;
    private static int _releases;

    public static bool installed { get; private set; }

    /// <summary>Puts the hook in front of raylib's callback; call once, after the window is open.</summary>
    public static bool Install()
    {
        if (installed)
            return true;
        try
        {
            if (!OperatingSystem.IsLinux() || FindSetter() is not { } setter)
            {
                Log.Info("Quick clicks are read from the window's button state only: the event hook is unavailable here");
                return false;
            }
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
            _next = set((nint)GetWindowHandle(), &OnButton);
            installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            Log.Info($"Quick clicks are read from the window's button state only: {e.Message}");
        }
        return installed;
    }

    /// <summary>Presses and releases counted since the last call.</summary>
    public static (int presses, int releases) Take()
    {
        var counts = (_presses, _releases);
        (_presses, _releases) = (0, 0);
        return counts;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 0 is the primary button; 1 a press and 0 a release, as the windowing layer numbers them.
        if (button == 0)
        {
            if (action == 1)
                _presses++;
            else if (action == 0)
                _releases++;
        }
        if (_next != null)
            _next(window, button, action, mods);
    }

    private static nint? FindSetter()
    {
        if (LoadedLibraryPath() is not { } path)
            return null;
        var symbols = ReadSymbols(File.ReadAllBytes(path), SetterSymbol, AnchorSymbol);
        if (!symbols.TryGetValue(SetterSymbol, out ulong setter) || !symbols.TryGetValue(AnchorSymbol, out ulong anchor) || setter == 0)
            return null;
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, AnchorSymbol, out var anchorAddress))
            return null;
        return (nint)((ulong)anchorAddress - anchor + setter);
    }

    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith(LibraryFile, StringComparison.Ordinal))
                return line[at..];
        }
        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var section = Slice(elf, sectionTable + (ulong)(i * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
                continue;
            var symbols = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count)
                throw new InvalidDataException("a symbol table names a missing string table");
            var stringsHeader = Slice(elf, sectionTable + (ulong)(link * entrySize), 64);
            var strings = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            for (int s = 0; s + 24 <= symbols.Length; s += 24)
            {
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..]);
                if (nameAt >= strings.Length)
                    continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int w = 0; w < names.Length; w++)
                {
                    if (name.SequenceEqual(wantedBytes[w]))
                        found.TryAdd(names[w], BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]));
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length)
    {
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset)
            throw new InvalidDataException("a section lies outside the file");
        return data.Slice((int)offset, (int)length);
    }
}
