namespace Broadside.Game.Persistence;

/// <summary>
/// Keeps a field out of the save document while leaving it to every other copy of the asset (Instantiate and
/// authored content still carry it), unlike [NonSerialized]. Used for paths and settings that describe the save
/// rather than belong in it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class JsonIgnoreSaveAttribute : Attribute
{
}
