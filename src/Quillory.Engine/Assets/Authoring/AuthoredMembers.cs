using System.Collections.Concurrent;
using System.Reflection;

namespace Quillory.Engine.Assets;

/// <summary>
/// Which members of a type are authored: public fields, public properties with a public getter and
/// setter, and non-public fields marked <see cref="AuthoredAttribute"/>; minus those marked
/// <see cref="NotAuthoredAttribute"/>, read-only fields, delegates and events, and types content cannot hold.
/// </summary>
internal static class AuthoredMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, AuthoredTypeInfo> Cache = new();

    public static AuthoredTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    internal static void Reset() => Cache.Clear();

    /// <summary>
    /// Builds the type's member table and compiles the accessors reads and copies use, ahead of the
    /// first load. Safe beside loads on another thread: the table is shared, and an accessor compiled
    /// twice is the same accessor.
    /// </summary>
    internal static void Prepare(Type type)
    {
        foreach (var member in Of(type).Members)
        {
            _ = member.Set;
            if (member.CopyByValue)
                _ = member.CopyDirect;
            else
                _ = member.Get;
        }
    }

    private static AuthoredTypeInfo Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);

        var members = new List<AuthoredMember>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        void Add(string name, Type memberType, MemberInfo info)
        {
            if (typeof(Delegate).IsAssignableFrom(memberType) || ValueKinds.Of(memberType) == ValueKind.Unsupported)
                return;
            var member = AuthoredMember.Create(name, memberType, info);
            // A derived redeclaration (override, or new) takes the base member's place.
            if (index.TryGetValue(name, out var at))
                members[at] = member;
            else
            {
                index[name] = members.Count;
                members.Add(member);
            }
        }

        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    continue;
                var authored = field.IsPublic
                    ? !field.IsDefined(typeof(NotAuthoredAttribute), false)
                    : field.IsDefined(typeof(AuthoredAttribute), false);
                if (authored)
                    Add(DisplayName(field.Name), field.FieldType, field);
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0
                    || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }
                    || property.IsDefined(typeof(NotAuthoredAttribute), inherit: true))
                    continue;
                Add(property.Name, property.PropertyType, property);
            }
        }
        return new AuthoredTypeInfo(type, members);
    }

    // "[field: Authored]" on an auto-property marks its backing field; content names it like the property.
    private static string DisplayName(string fieldName) =>
        fieldName.StartsWith('<') && fieldName.IndexOf(">k__BackingField", StringComparison.Ordinal) is > 1 and var end
            ? fieldName[1..end]
            : fieldName;
}
