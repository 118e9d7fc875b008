namespace Broadside.Game.Persistence;

/// <summary>How a field's declared type is written in a save document and read back.</summary>
internal enum SavedKind
{
    Unsupported,
    String,
    Boolean,
    Int32,
    Int64,
    Single,
    Double,
    Enum,
    Vector3,
    StringVariable,
    /// <summary>A data asset or scene object: the document cannot name it, so it is written and read as null.</summary>
    Reference,
    List,
    Record,
}
