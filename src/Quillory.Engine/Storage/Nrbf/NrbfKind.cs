namespace Quillory.Engine.Storage;

/// <summary>How one member of a record travels in the stream.</summary>
public enum NrbfKind
{
    Int32,
    UInt32,
    Int64,
    Boolean,
    Single,
    String,

    /// <summary>A reference to a class record of a registered class, or null.</summary>
    Record,

    /// <summary>A registered value type or an enumeration, written in place and never null.</summary>
    InlineValue,

    /// <summary>A single-dimension array of a registered class; elements and the array may be null.</summary>
    RecordArray,
    StringArray,
    Int32Array,
    ByteArray,

    /// <summary>A system-library generic list of a registered class.</summary>
    RecordList,
}
