using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Game.Persistence;

/// <summary>
/// The one writer and reader of save files. A file is the asset's JSON document wrapped as a single string in a
/// binary record stream. Nothing thrown while saving or loading leaves here: failures are warnings, and the game
/// goes on with what it has in memory.
/// </summary>
public sealed class SaveSystem : DataAsset
{
    /// <summary>What a save's name gets when it cannot be read and is moved aside for its backup.</summary>
    public const string DamagedSuffix = ".bad";

    // Far above any save the game writes; a bigger file is not a save, and reading it whole could exhaust memory.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The file that <paramref name="path"/> and <paramref name="name"/> name in the data directory.</summary>
    public static string FileOf(string path, string name) => Application.persistentDataPath + path + "/" + name + ".dat";

    /// <summary>True when the asset has a file to load: its save or, after a cut-short save, its backup.</summary>
    public static bool HasSave(string path, string name)
    {
        string file = FileOf(path, name);
        return File.Exists(file) || File.Exists(file + SafeFile.BackupSuffix);
    }

    /// <summary>
    /// Writes <paramref name="so"/> as its own type to the data directory + <paramref name="path"/> + "/" +
    /// <paramref name="name"/> + ".dat". The file is replaced only once the new one is complete on the disk, so a
    /// save that fails or is cut short leaves the previous file as it was; the file it replaces is kept beside it as
    /// its backup (+ ".bak"), so that a save damaged later costs one save's progress, not the profile.
    /// </summary>
    /// <param name="references">Objects the document could refer to. A save file cannot refer to other assets, so callers pass none.</param>
    /// <param name="path">A subdirectory of the data directory: empty, or starting with "/".</param>
    public void SaveScriptable(DataAsset so, IReadOnlyList<EngineObject>? references, string path, string name)
    {
        try
        {
            string file = FileOf(path, name);
            // The document is built inside the write, so whatever fails in it fails before the old file is touched.
            SafeFile.Write(file, stream => NrbfStringPayload.Write(stream, SaveDocumentWriter.Write(so)), keepBackup: true);
            Log.Info("Saved " + so.name + " asset at " + file);
        }
        catch (Exception e)
        {
            Log.Warning("Could not save scriptable " + name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Reads the file that <see cref="SaveScriptable"/> writes into a fresh object of <paramref name="so"/>'s type and
    /// puts it in <paramref name="so"/>, with every value brought inside its field's bounds (a warning for each). A
    /// file that cannot be read is moved aside (+ ".bad") with a warning and its backup is read instead. No file at all
    /// is a new game: false without a warning. False also when neither file can be read; <paramref name="so"/> then
    /// stays as it was.
    /// </summary>
    public bool LoadScriptable<T>(ref T so, string path, string name) where T : DataAsset
    {
        string directory = Application.persistentDataPath + path;
        string file = FileOf(path, name);
        string backup = file + SafeFile.BackupSuffix;
        SafeFile.RemoveStaleTemporaries(directory);
        if (!Exists(file))
        {
            // Without its save but with a backup: the backup's own warning below says what happened.
            if (!Exists(backup))
                return false;
        }
        else if (TryRead(file, so, name, out var fresh, out string? failure))
        {
            if (fresh is not null)
                so = fresh;
            Log.Info("Loaded " + name + " asset at " + Path.GetFullPath(file));
            return true;
        }
        else
        {
            Log.Warning("Could not load scriptable " + name + ": " + failure + ". " + MoveAside(file));
            if (!Exists(backup))
                return false;
        }
        if (TryRead(backup, so, name, out var restored, out string? backupFailure))
        {
            if (restored is not null)
                so = restored;
            Log.Warning("Loaded " + name + " from its backup at " + Path.GetFullPath(backup) + ": the progress of its last save is lost");
            return true;
        }
        Log.Warning("Could not load the backup of " + name + " either: " + backupFailure);
        return false;
    }

    private static bool TryRead<T>(string file, T so, string name, out T? fresh, out string? failure) where T : DataAsset
    {
        fresh = null;
        failure = null;
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{file} is larger than {MaxFileBytes} bytes"));
            string document;
            using (var stream = new MemoryStream(File.ReadAllBytes(file), writable: false))
                document = NrbfStringPayload.Read(stream);
            if (SaveDocumentReader.Read(document, so.GetType(), so.name) is T read)
            {
                SaveBounds.Apply(read, file);
                fresh = read;
            }
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e.Message;
            return false;
        }
    }

    private static string MoveAside(string file)
    {
        try
        {
            File.Move(file, file + DamagedSuffix, overwrite: true);
            return "The file is kept as " + file + DamagedSuffix;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The file could not be moved aside: " + e.Message;
        }
    }

    private static bool Exists(string file)
    {
        try
        {
            return File.Exists(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// How every persistent asset saves itself: its own file under its own name, or the warning when it has no save
    /// system.
    /// </summary>
    public static void Save(DataAsset asset, SaveSystem? saveSystem, string path)
    {
        if (saveSystem is null)
        {
            Log.Warning("Could't save " + asset.name + " to disk, save system not found.");
            return;
        }
        saveSystem.SaveScriptable(asset, null, path, asset.name);
    }

    /// <summary>
    /// How every persistent asset reads itself back: true with the stored copy in <paramref name="stored"/>; false
    /// when it has no save system (the warning), the load failed, or the document read as nothing.
    /// </summary>
    public static bool TryLoad<T>(T asset, SaveSystem? saveSystem, string path, out T stored) where T : DataAsset
    {
        stored = asset;
        if (saveSystem is null)
        {
            Log.Warning("Could't load " + asset.name + " from disk, save system not found.");
            return false;
        }
        return saveSystem.LoadScriptable(ref stored, path, asset.name) && !ReferenceEquals(stored, asset);
    }
}
