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
    /// <summary>
    /// Writes <paramref name="so"/> as its own type to the data directory + <paramref name="path"/> + "/" +
    /// <paramref name="name"/> + ".dat". The file is replaced only once the new one is complete on the disk, so a
    /// save that fails or is cut short leaves the previous file as it was.
    /// </summary>
    /// <param name="references">Objects the document could refer to. A save file cannot refer to other assets, so callers pass none.</param>
    /// <param name="path">A subdirectory of the data directory: empty, or starting with "/".</param>
    public void SaveScriptable(DataAsset so, IReadOnlyList<EngineObject>? references, string path, string name)
    {
        try
        {
            string directory = Application.persistentDataPath + path;
            Directory.CreateDirectory(directory);
            string file = directory + "/" + name + ".dat";
            // The document is built inside the write, so whatever fails in it fails before the old file is touched.
            SafeFile.Write(file, stream => NrbfStringPayload.Write(stream, SaveDocumentWriter.Write(so)));
            Log.Info("Saved " + so.name + " asset at " + file);
        }
        catch (Exception e)
        {
            Log.Warning("Could not save scriptable " + name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Reads the file that <see cref="SaveScriptable"/> writes into a fresh object of <paramref name="so"/>'s type and
    /// puts it in <paramref name="so"/>. On any failure (no directory, no file, a damaged or foreign file) it logs a
    /// warning, returns false and leaves <paramref name="so"/> as it was.
    /// </summary>
    public bool LoadScriptable<T>(ref T so, string path, string name) where T : DataAsset
    {
        try
        {
            string directory = Application.persistentDataPath + path;
            string file = directory + "/" + name + ".dat";
            if (!Directory.Exists(directory))
            {
                Log.Warning("Could not load scriptable " + name + ": the directory " + directory + " does not exist");
                return false;
            }
            string document;
            using (var stream = new MemoryStream(File.ReadAllBytes(file), writable: false))
                document = NrbfStringPayload.Read(stream);
            if (SaveDocumentReader.Read(document, so.GetType(), so.name) is T fresh)
                so = fresh;
            Log.Info("Loaded " + name + " asset at " + Path.GetFullPath(file));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Could not load scriptable " + name + ": " + e.Message);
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
