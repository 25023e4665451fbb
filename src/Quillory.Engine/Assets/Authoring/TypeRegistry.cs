using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// The closed list of types that content files may name, by short name. Content never names a type
/// any other way: a name that is not registered here is refused.
/// </summary>
public static class TypeRegistry
{
    private const string Source = "TypeRegistry";
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly object Gate = new();

    static TypeRegistry() => RegisterAssembly(typeof(TypeRegistry).Assembly);

    public static void Register<T>() => Register(typeof(T));

    /// <summary>
    /// Registers the type under its content name (<see cref="ContentNameAttribute"/>, else its short name);
    /// a name taken by another type keeps its first owner.
    /// </summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.Name} is an open generic type.", nameof(type));
        var name = ContentName(type);
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var existing))
            {
                if (existing != type)
                    Log.Warning(Source, $"{type.FullName} is not registered because the name {name} belongs to {existing.FullName} !");
                return;
            }
            ByName[name] = type;
        }
    }

    /// <summary>The name content files give the type.</summary>
    public static string ContentName(Type type) =>
        type.GetCustomAttributes(typeof(ContentNameAttribute), inherit: false) is [ContentNameAttribute named, ..] ? named.Name : type.Name;

    /// <summary>
    /// Registers the assembly's concrete components and data assets and the types marked with
    /// <see cref="AuthoredTypeAttribute"/>. The host names each assembly of its own.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly))
                return;
        }
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
            if (type is not null && IsScanned(type))
                Register(type);
    }

    /// <summary>The registered types, as of now.</summary>
    internal static Type[] All()
    {
        lock (Gate)
            return [.. ByName.Values];
    }

    public static bool TryResolve(string name, [NotNullWhen(true)] out Type? type)
    {
        lock (Gate)
            return ByName.TryGetValue(name, out type);
    }

    /// <summary>The registered type, or null after a warning line.</summary>
    public static Type? Resolve(string name)
    {
        if (TryResolve(name, out var type))
            return type;
        Log.Warning(Source, $"Unknown type {name} !");
        return null;
    }

    private static bool IsScanned(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsAbstract || type.IsInterface)
            return false;
        if (type.IsDefined(typeof(AuthoredTypeAttribute), inherit: false))
            return true;
        if (!typeof(Component).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type))
            return false;
        // Content can only make what it can construct.
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
