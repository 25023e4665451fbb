using System.Reflection;

namespace Quillory.Engine.Storage;

/// <summary>One member of a registered class, in stream order.</summary>
public sealed class NrbfMember
{
    internal NrbfMember(string name, NrbfKind kind, FieldInfo field, NrbfClass? element)
    {
        Name = name;
        Kind = kind;
        Field = field;
        Element = element;
    }

    public string Name { get; }

    public NrbfKind Kind { get; }

    internal FieldInfo Field { get; }

    /// <summary>The class of a record, inline value, record array or list member; null for the others.</summary>
    public NrbfClass? Element { get; internal set; }
}
