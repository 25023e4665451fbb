/*
 * Fills objects from JSON by recursion over declared types. Populate matches properties to
 * authored members and calls TryRead for each, which picks a reader by value kind; records lead
 * back to Populate, and lists and arrays back to TryRead for each entry. Failure stays local: a
 * bad member or entry is skipped or defaulted while its neighbours are still read. The "where"
 * text grows along the way, so a warning can name a place such as Type.Member[2].
 */
using System.Collections;
using System.Text.Json;

namespace Quillory.Engine.Assets;

/// <summary>
/// Reads JSON values into authored members by their declared types. A value that does not fit is a
/// warning naming the file and member, and the member keeps what its constructor gave it.
/// </summary>
internal static class JsonValueReader
{
    /// <summary>Sets the target's authored members from the object's properties; "$type" is the caller's.</summary>
    public static void Populate(object target, JsonElement node, ReadContext context)
    {
        // The runtime type is used, so members of a subclass chosen by "$type" are found too. The
        // node must be a JSON object, or EnumerateObject throws.
        var type = target.GetType();
        var info = AuthoredMembers.Of(type);
        // A property given twice is set twice, in file order, so the last value that can be read
        // and set wins.
        foreach (var property in node.EnumerateObject())
        {
            if (property.Name is "$type" or "$add")
                continue;
            var member = info.Find(property.Name);
            if (member is null)
            {
                context.Warn($"{type.Name} has no authored member {property.Name}");
                continue;
            }
            if (!TryRead(property.Value, member.Type, context, $"{type.Name}.{member.Name}", out var value))
                continue;
            try
            {
                member.Set(target, value);
            }
            catch (Exception e)
            {
                // A property setter that refuses the value: the member keeps what it had.
                context.Warn($"{type.Name}.{member.Name}: setting it failed ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Callers must go by the returned bool and not by the value: true with a null value is a valid
    /// result, as for a JSON null read into a class type.
    /// </summary>
    public static bool TryRead(JsonElement element, Type type, ReadContext context, string where, out object? value)
    {
        value = null;
        var kind = ValueKinds.Of(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null fits string and int?, but for a plain int it warns and returns false, so the
            // member is left alone.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)
                return true;
            context.Warn($"{where}: null is not a {type.Name}");
            return false;
        }
        // Sprites are handled before the switch, whatever kind ValueKinds gives them.
        if (type == typeof(Rendering.Sprite))
            return SpriteReferenceReader.TryRead(element, context, where, out value);
        switch (kind)
        {
            case ValueKind.Scalar:
                return ScalarReader.TryRead(element, type, context, where, out value);
            case ValueKind.Object or ValueKind.Transform or ValueKind.Component or ValueKind.Asset:
                return ReferenceReader.TryRead(element, type, kind, context, where, out value);
            case ValueKind.Polymorphic:
                // A polymorphic member takes either a reference to something shared or an inline
                // object, and the shape of the element decides which.
                return ReferenceReader.IsReference(element)
                    ? ReferenceReader.TryRead(element, type, kind, context, where, out value)
                    : TryReadRecord(element, type, context, where, out value);
            case ValueKind.Record:
                return TryReadRecord(element, type, context, where, out value);
            case ValueKind.Wired:
                var ok = WiredEventReader.TryRead(element, context, where, out var wired);
                value = wired;
                return ok;
            case ValueKind.List or ValueKind.Array:
                return TryReadSequence(element, type, kind, context, where, out value);
            default:
                context.Warn($"{where}: {type.Name} can't be read from content");
                return false;
        }
    }

    /// <summary>
    /// Builds an inline object. The type is the one "$type" names, or the declared type when there
    /// is no "$type" and the declared type is itself a record.
    /// </summary>
    private static bool TryReadRecord(JsonElement element, Type declared, ReadContext context, string where, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            context.Warn($"{where}: expected an object for {declared.Name}");
            return false;
        }
        var type = declared;
        if (element.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String || !TypeRegistry.TryResolve(typeName.GetString()!, out var chosen))
            {
                context.Warn($"{where}: Unknown type {typeName}");
                return false;
            }
            // The chosen type must both fit the member and be a record itself, so "$type" can't
            // bring in a type that is read by reference.
            if (!declared.IsAssignableFrom(chosen) || ValueKinds.Of(chosen) != ValueKind.Record)
            {
                context.Warn($"{where}: {chosen.Name} is not an inline {declared.Name}");
                return false;
            }
            type = chosen;
        }
        else if (ValueKinds.Of(type) != ValueKind.Record)
        {
            context.Warn($"{where}: {declared.Name} needs a \"$type\" naming a concrete type");
            return false;
        }
        object instance;
        try
        {
            // nonPublic lets content create types whose parameterless constructor is private or
            // internal.
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            context.Warn($"{where}: Couldn't create {type.Name} ({e.InnerException?.Message ?? e.Message})");
            return false;
        }
        // The result of Populate is not a success flag: an object with some unreadable members is
        // still returned, with warnings.
        Populate(instance, element, context);
        value = instance;
        return true;
    }

    /// <summary>
    /// Only a value that isn't an array fails as a whole; an empty array gives an empty list or
    /// array, not null.
    /// </summary>
    private static bool TryReadSequence(JsonElement element, Type type, ValueKind kind, ReadContext context, string where, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            context.Warn($"{where}: expected an array");
            return false;
        }
        var elementType = ValueKinds.ElementOf(type);
        var count = element.GetArrayLength();
        // An entry that fails keeps its place as the default, so indexes designers rely on do not shift.
        var fallback = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        if (kind == ValueKind.Array)
        {
            var array = Array.CreateInstance(elementType, count);
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                // The new array already holds defaults, so a failed or null entry is just left:
                // [1, null, 3] read into int[] gives 1, 0, 3 and a warning for [1].
                if (TryRead(item, elementType, context, $"{where}[{i}]", out var entry) && entry is not null)
                    array.SetValue(entry, i);
                i++;
            }
            value = array;
            return true;
        }
        // For List<T> the count argument is the capacity and not the length, so the list starts
        // empty and is filled by Add.
        var list = (IList)Activator.CreateInstance(type, count)!;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Each entry must add exactly one item, as a list has no slots filled in advance: [1,
            // null, 3] read into List<int> adds the fallback 0 in the middle, and 3 stays at index
            // 2.
            list.Add(TryRead(item, elementType, context, $"{where}[{index}]", out var entry) ? entry ?? fallback : fallback);
            index++;
        }
        value = list;
        return true;
    }
}
