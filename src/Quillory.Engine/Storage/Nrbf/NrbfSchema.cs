using System.Reflection;

namespace Quillory.Engine.Storage;

/// <summary>
/// The closed set of classes a stream may hold. A stream's class names are only ever looked up here, so a
/// file can never name a type of its own choosing. Members are the public instance fields, most-derived
/// class first, each class's fields in declaration order, as the binary formatter lists them.
/// </summary>
public sealed class NrbfSchema
{
    private readonly Dictionary<string, NrbfClass> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, NrbfClass> _byType = [];
    private bool _built;

    /// <param name="libraryName">The name the library record gives the registered classes' code library.</param>
    public NrbfSchema(string libraryName) => LibraryName = libraryName;

    public string LibraryName { get; }

    /// <summary>Registers a class, value type or enumeration under its own name.</summary>
    public NrbfSchema Add<T>() => Add(typeof(T));

    public NrbfSchema Add(Type type)
    {
        if (_built)
            throw new InvalidOperationException("The schema is in use; register every class first");
        var entry = new NrbfClass(type.Name, type, type.IsEnum);
        _byName.Add(entry.Name, entry);
        _byType.Add(type, entry);
        return this;
    }

    public IEnumerable<NrbfClass> Classes
    {
        get
        {
            Build();
            return _byType.Values;
        }
    }

    /// <summary>The class a stream name stands for, or null when the name is not one of ours.</summary>
    public NrbfClass? Find(string name)
    {
        Build();
        return _byName.GetValueOrDefault(name);
    }

    public NrbfClass For(Type type)
    {
        Build();
        return _byType.TryGetValue(type, out var entry)
            ? entry
            : throw new ArgumentException($"{type.Name} is not a registered record", nameof(type));
    }

    private void Build()
    {
        if (_built)
            return;
        _built = true;
        foreach (var entry in _byType.Values)
        {
            if (entry.IsEnum)
                continue;
            entry.Members = MembersOf(entry.Type);
            var type = entry.Type;
            entry.Create = type.IsValueType
                ? () => Activator.CreateInstance(type)!
                : () => Activator.CreateInstance(type, nonPublic: true)!;
        }
    }

    private List<NrbfMember> MembersOf(Type type)
    {
        var members = new List<NrbfMember>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            var fields = level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in fields)
            {
                var (kind, element) = KindOf(field.FieldType)
                    ?? throw new InvalidOperationException($"{type.Name}.{field.Name}: {field.FieldType.Name} has no stream form");
                members.Add(new NrbfMember(field.Name, kind, field, element));
            }
        }
        return members;
    }

    private (NrbfKind, NrbfClass?)? KindOf(Type type)
    {
        if (type == typeof(int)) return (NrbfKind.Int32, null);
        if (type == typeof(uint)) return (NrbfKind.UInt32, null);
        if (type == typeof(long)) return (NrbfKind.Int64, null);
        if (type == typeof(bool)) return (NrbfKind.Boolean, null);
        if (type == typeof(float)) return (NrbfKind.Single, null);
        if (type == typeof(string)) return (NrbfKind.String, null);
        if (type == typeof(string[])) return (NrbfKind.StringArray, null);
        if (type == typeof(int[])) return (NrbfKind.Int32Array, null);
        if (type == typeof(byte[])) return (NrbfKind.ByteArray, null);
        if (_byType.TryGetValue(type, out var entry))
            return (type.IsValueType ? NrbfKind.InlineValue : NrbfKind.Record, entry);
        if (type.IsArray && type.GetArrayRank() == 1 && _byType.TryGetValue(type.GetElementType()!, out var element) && !element.IsValueType)
            return (NrbfKind.RecordArray, element);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
            && _byType.TryGetValue(type.GetGenericArguments()[0], out var item) && !item.IsValueType)
            return (NrbfKind.RecordList, item);
        return null;
    }
}
