namespace Quillory.Engine.Storage;

/// <summary>A class of the closed set a stream may hold: its stream name, its members in stream order.</summary>
public sealed class NrbfClass
{
    internal NrbfClass(string name, Type type, bool isEnum)
    {
        Name = name;
        Type = type;
        IsEnum = isEnum;
    }

    /// <summary>The class name the stream's class records bear.</summary>
    public string Name { get; }

    public Type Type { get; }

    /// <summary>Written as a record with one Int32 member "value__".</summary>
    public bool IsEnum { get; }

    public bool IsValueType => Type.IsValueType;

    public IReadOnlyList<NrbfMember> Members { get; internal set; } = [];

    internal Func<object>? Create { get; set; }
}
