using System.Text.Json;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Game.Progression;

/// <summary>
/// Makes a won stage reach the disk as one step although it changes three save files (profile, army, spells), each
/// replaced on its own. Before anything is granted the ledger records the three files as they were; once the rewards
/// are granted and the next stage is current it records them as they are now, and that record is the moment the win
/// counts. Only then is the profile written and the ledger removed. A process killed anywhere in between leaves a
/// ledger behind, and the next start puts all three files back to one of its two records before they are read:
/// the earlier one when the grant was cut (the stage is still to be won, nothing of it was given), the later one when
/// it was not (the stage is won, its rewards are in, once). Either record is whole, since the ledger itself is
/// replaced atomically.
/// </summary>
public sealed class WinLedger
{
    /// <summary>The ledger's file in the data directory.</summary>
    public const string FileName = "AdventureWin.ledger";

    private const string Before = "before";
    private const string After = "after";

    // A ledger is three save files and two words: anything far larger was not written by the game.
    private const long MaxBytes = 16 * 1024 * 1024;

    private readonly (string role, DataAsset asset, string path)[] _files;

    public WinLedger(PlayerData profile, Army? army, PlayerSpells? spells)
    {
        var files = new List<(string, DataAsset, string)> { ("profile", profile, "") };
        if (army is not null)
            files.Add(("army", army, army.savePath));
        if (spells is not null)
            files.Add(("spells", spells, ""));
        _files = files.ToArray();
    }

    /// <summary>The ledger over the content's own profile, army and spells; none when the content has no profile.</summary>
    public static WinLedger? ForContent(AssetCatalogue catalogue)
    {
        if (!catalogue.TryGet<PlayerData>("PlayerData", out var profile))
            return null;
        return new WinLedger(profile,
            catalogue.TryGet<Army>("PlayerArmy", out var army) ? army : null,
            catalogue.TryGet<PlayerSpells>("PlayerSpells", out var spells) ? spells : null);
    }

    public static string LedgerPath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Records the files as they stand before the win changes anything.</summary>
    public void Begin() => Write(Before);

    /// <summary>Records the files as the win leaves them: from here on the win counts.</summary>
    public void Commit() => Write(After);

    /// <summary>Writes the profile and removes the ledger: the files on the disk are the win's now.</summary>
    public void End(PlayerData profile)
    {
        profile.SaveToDisk();
        try
        {
            File.Delete(LedgerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the adventure ledger: " + e.Message);
        }
    }

    /// <summary>
    /// Finishes or undoes a win that a stopped process left half written, before the saves are read. A ledger that
    /// cannot be read is left out of account and removed: the files stay as they are.
    /// </summary>
    /// <returns>What was done: "none", "undone" or "finished".</returns>
    public string Recover()
    {
        string path = LedgerPath;
        if (!File.Exists(path))
            return "none";
        string outcome = "none";
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
                throw new InvalidDataException("it is too large");
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            string phase = root.GetProperty("phase").GetString() ?? "";
            if (phase is not (Before or After))
                throw new InvalidDataException("its phase is \"" + phase + "\"");
            var images = root.GetProperty(phase);
            // Every image is checked before any is written, so a damaged ledger changes no file.
            var writes = new List<(string target, byte[] bytes)>();
            foreach (var (role, asset, savePath) in _files)
            {
                if (!images.TryGetProperty(role, out var image) || image.ValueKind == JsonValueKind.Null)
                    continue;
                byte[] bytes = image.GetBytesFromBase64();
                using (var stream = new MemoryStream(bytes, writable: false))
                    _ = SaveDocumentReader.Read(NrbfStringPayload.Read(stream), asset.GetType(), asset.name);
                writes.Add((Target(asset, savePath), bytes));
            }
            foreach (var (target, bytes) in writes)
                SafeFile.WriteAllBytes(target, bytes);
            outcome = phase == Before ? "undone" : "finished";
            Log.Info(phase == Before ? "A stage win that was cut short was undone" : "A stage win that was cut short was finished");
        }
        catch (Exception e)
        {
            Log.Warning("Could not read the adventure ledger: " + e.Message);
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the adventure ledger: " + e.Message);
        }
        return outcome;
    }

    private void Write(string phase)
    {
        // Each write keeps the earlier record beside the new one, so a ledger always holds the "before" images.
        var before = phase == Before ? Images() : ReadBefore();
        var after = phase == After ? Images() : null;
        SafeFile.Write(LedgerPath, stream =>
        {
            using var json = new Utf8JsonWriter(stream);
            json.WriteStartObject();
            json.WriteString("phase", phase);
            WriteImages(json, Before, before);
            if (after is not null)
                WriteImages(json, After, after);
            json.WriteEndObject();
        });
    }

    private static void WriteImages(Utf8JsonWriter json, string name, Dictionary<string, byte[]?>? images)
    {
        json.WriteStartObject(name);
        foreach (var (role, bytes) in images ?? new())
        {
            if (bytes is null)
                json.WriteNull(role);
            else
                json.WriteBase64String(role, bytes);
        }
        json.WriteEndObject();
    }

    // The live assets as their save files would hold them.
    private Dictionary<string, byte[]?> Images()
    {
        var images = new Dictionary<string, byte[]?>();
        foreach (var (role, asset, _) in _files)
        {
            using var stream = new MemoryStream();
            NrbfStringPayload.Write(stream, SaveDocumentWriter.Write(asset));
            images[role] = stream.ToArray();
        }
        return images;
    }

    private static Dictionary<string, byte[]?>? ReadBefore()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(LedgerPath));
            var images = new Dictionary<string, byte[]?>();
            foreach (var image in document.RootElement.GetProperty(Before).EnumerateObject())
                images[image.Name] = image.Value.ValueKind == JsonValueKind.Null ? null : image.Value.GetBytesFromBase64();
            return images;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Target(DataAsset asset, string savePath)
        => Application.persistentDataPath + savePath + "/" + asset.name + ".dat";
}
