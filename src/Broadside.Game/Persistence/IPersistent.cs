namespace Broadside.Game.Persistence;

/// <summary>A data asset that keeps the player's progress in its own save file.</summary>
public interface IPersistent
{
    /// <summary>Writes the asset whole to its file.</summary>
    void SaveToDisk();

    /// <summary>Reads the asset's file and copies the saved values into the live asset; the live asset is untouched when the file cannot be read.</summary>
    void LoadFromDisk();
}
