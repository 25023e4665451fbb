/*
 * Maps a declared type to the ValueKind that decides how its values are handled. Of answers from a
 * cache and runs Classify on a miss; Classify tests the kinds in a fixed order and calls Of again
 * for nullable, array and list element types. Only the type itself is judged there, not its
 * members, so a class that refers to itself causes no endless recursion. IsPlain goes further and
 * consults AuthoredMembers, which in turn asks Of about each member.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>Classifies declared types once; the reader, the copier and the reachability walk share it.</summary>
internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> Cache = new();

    /// <summary>
    /// GetOrAdd runs the factory outside its locks, so Classify may call back into Of, and two
    /// threads may classify one type at once.
    /// </summary>
    public static ValueKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The element type of a list or array kind.</summary>
    public static Type ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);

    /// <summary>True when plain assignment copies a value fully and it can hold no reference: scalars, structs of scalars.</summary>
    public static bool IsPlain(Type type) =>
        Of(type) == ValueKind.Scalar || type.IsValueType && Of(type) == ValueKind.Record && AuthoredMembers.Of(type).AllCopyByValue;

    /// <summary>
    /// AuthoredMembers keeps its own cache of tables built from these kinds; clearing this one
    /// leaves those as they were.
    /// </summary>
    internal static void Reset() => Cache.Clear();

    private static ValueKind Classify(Type type)
    {
        // int? is a Scalar, but a nullable record struct is Unsupported.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Of(underlying) == ValueKind.Scalar ? ValueKind.Scalar : ValueKind.Unsupported;
        // IntPtr and UIntPtr count as primitives, so they must be turned away inside this branch.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Color))
            return type == typeof(IntPtr) || type == typeof(UIntPtr) ? ValueKind.Unsupported : ValueKind.Scalar;
        if (type == typeof(SceneObject))
            return ValueKind.Object;
        if (type == typeof(Transform))
            return ValueKind.Transform;
        // Tested before the abstract check below, so an abstract component base is a Component,
        // not Polymorphic.
        if (typeof(Component).IsAssignableFrom(type))
            return ValueKind.Component;
        // Sprites are frames of shared atlases: authored as a reference, never copied.
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Sprite) || AssetReaders.IsAssetType(type))
            return ValueKind.Asset;
        if (type == typeof(WiredEvent))
            return ValueKind.Wired;
        // int[][] is an Array because its element int[] is one; int[,] has rank 2 and is
        // Unsupported.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && Of(type.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Of(type.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        // Must follow the string, vector and List checks, whose System types IsOurs would reject.
        if (!IsOurs(type) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRefLike
            || type.IsGenericTypeDefinition || type == typeof(Scene))
            return ValueKind.Unsupported;
        if (type.IsInterface || type.IsAbstract)
            return ValueKind.Polymorphic;
        // Reflection finds no parameterless constructor on a struct that declares none, so structs
        // skip that test.
        if (type.IsValueType)
            return ValueKind.Record;
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? ValueKind.Record
            : ValueKind.Unsupported;
    }

    /// <summary>Library types (collections, tasks, streams ...) are runtime state, never authored records.</summary>
    private static bool IsOurs(Type type)
    {
        // A type in the global namespace has a null namespace and counts as ours.
        var ns = type.Namespace ?? string.Empty;
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
                 || ns == "Microsoft" || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }
}
