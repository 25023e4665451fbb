/*
 * Rebuilds typed objects from a stream, led by the schema's member lists. TryRead checks the size,
 * decodes the records and starts a one-use reader at the root; ReadMember then picks a getter by
 * member kind, while ReadClass, ReadArray, ReadRecords and ReadList recurse into one another. They
 * share _objects, which turns a record met twice into one object, _open, which holds ids still
 * being built and so exposes cycles, and _elements, the running array total. Failures below
 * TryRead travel as exceptions and become its error text.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quillory.Engine.Storage;

/// <summary>
/// Reads one MS-NRBF stream onto the classes of a schema. The stream is decoded by the platform's safe
/// decoder and only class records whose names the schema knows become objects; nothing in the stream
/// picks a type. Every failure is an error text, never an exception, and the sizes a stream may claim are
/// capped before anything is allocated for them.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>Larger files are refused unread.</summary>
    public const int MaxStreamBytes = 16 * 1024 * 1024;

    /// <summary>Elements all arrays of one stream may hold together; runs of nulls cost a few bytes each.</summary>
    public const int MaxElements = 1 << 20;

    private readonly NrbfSchema _schema;
    /// <summary>
    /// Finished classes, arrays and lists by record id. Value types stay out, since each use is a
    /// copy of its own.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _objects = [];
    /// <summary>
    /// Ids of the classes, record arrays and lists under construction. Meeting one again before it
    /// is finished means the graph loops.
    /// </summary>
    private readonly HashSet<SerializationRecordId> _open = [];
    /// <summary>
    /// A long, so that adding a claimed length near int.MaxValue cannot wrap round to a small or
    /// negative total.
    /// </summary>
    private long _elements;

    private NrbfReader(NrbfSchema schema) => _schema = schema;

    /// <summary>True with the root when the stream holds a <typeparamref name="T"/> graph of known records.</summary>
    public static bool TryRead<T>(NrbfSchema schema, byte[] bytes, out T? result, out string error) where T : class
    {
        result = null;
        if (bytes.Length > MaxStreamBytes)
        {
            error = $"The stream is {bytes.Length} bytes; at most {MaxStreamBytes} are read";
            return false;
        }
        try
        {
            // Inside the try, so a T the schema does not know comes back as an error text like the
            // other failures.
            var expected = schema.For(typeof(T));
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            if (root is not ClassRecord record)
            {
                error = $"The stream's root is a {root.RecordType} record, not a {expected.Name}";
                return false;
            }
            // Record ids mean something only within one stream, hence a new reader for each call.
            // The assignment happens after the whole graph is read, so a failure on the way leaves
            // result null.
            result = (T)new NrbfReader(schema).ReadClass(record, expected);
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The name a record's type goes by here: its class name without namespace or library.</summary>
    internal static string SimpleName(TypeName name)
    {
        var full = name.FullName;
        // Cuts after the last dot or plus: Game.Units+Tank gives Tank, and a name with neither is
        // returned whole.
        var cut = full.LastIndexOfAny(['.', '+']);
        return cut < 0 ? full : full[(cut + 1)..];
    }

    /// <summary>
    /// Gives the object for one record, building it or returning the one built earlier.
    /// Enumerations and value types come back boxed, ready for FieldInfo.SetValue.
    /// </summary>
    private object ReadClass(ClassRecord record, NrbfClass expected)
    {
        CheckClassForm(record);
        var name = SimpleName(record.TypeName);
        // The name must be that of the class the schema expects at this place, so a record of a
        // derived class is refused even if that class is registered.
        if (name != expected.Name)
            throw new NrbfFormatException($"Expected a {expected.Name} record, found {name}");
        if (expected.IsEnum)
        {
            var number = record.GetInt32("value__");
            // The number must be a declared value. With only 1 and 2 declared, the combination 3
            // is refused.
            if (!Enum.IsDefined(expected.Type, number))
                throw new NrbfFormatException($"{number} is not a {expected.Name} value");
            return Enum.ToObject(expected.Type, number);
        }
        if (!expected.IsValueType && _objects.TryGetValue(record.Id, out var known))
            return known;
        // If A refers to B and B back to A, A's id is still open when B's member is read, Add
        // returns false and the read ends here instead of recursing without end.
        if (!_open.Add(record.Id))
            throw new NrbfFormatException($"The {expected.Name} record refers back to itself");

        // The schema sets Create for everything but enumerations, which have returned above. A
        // value type must stay boxed in this variable, because SetValue changes the box and an
        // unboxed copy would lose the fields.
        var value = expected.Create!();
        foreach (var member in expected.Members)
        {
            // A member the schema lists must be present; further members of the record are not
            // looked at and raise no error.
            if (!record.HasMember(member.Name))
                throw new NrbfFormatException($"{expected.Name} has no member {member.Name}");
            try
            {
                member.Field.SetValue(value, ReadMember(record, member));
            }
            catch (NrbfFormatException)
            {
                // Passed on unwrapped, so the message names the innermost member that failed and
                // is not prefixed again at each level above it.
                throw;
            }
            catch (Exception e)
            {
                throw new NrbfFormatException($"{expected.Name}.{member.Name}: {e.Message}");
            }
        }
        // Reached only on success. A throw abandons the whole reader, so ids left open do no harm.
        _open.Remove(record.Id);
        if (!expected.IsValueType)
            _objects[record.Id] = value;
        return value;
    }

    /// <summary>
    /// Accepts the forms that carry member types, and ClassWithId, which points at the layout of an
    /// earlier record.
    /// </summary>
    private static void CheckClassForm(SerializationRecord record)
    {
        switch (record.RecordType)
        {
            case SerializationRecordType.ClassWithMembersAndTypes:
            case SerializationRecordType.SystemClassWithMembersAndTypes:
            case SerializationRecordType.ClassWithId:
                return;
            default:
                throw new NrbfFormatException($"{record.RecordType} records are not read: class records must carry their member types");
        }
    }

    /// <summary>
    /// The getters throw when the stream holds another type under the name, and ReadClass turns
    /// that into an error naming class and member.
    /// </summary>
    private object? ReadMember(ClassRecord record, NrbfMember member)
    {
        var name = member.Name;
        switch (member.Kind)
        {
            case NrbfKind.Int32: return record.GetInt32(name);
            case NrbfKind.UInt32: return record.GetUInt32(name);
            case NrbfKind.Int64: return record.GetInt64(name);
            case NrbfKind.Boolean: return record.GetBoolean(name);
            case NrbfKind.Single: return record.GetSingle(name);
            case NrbfKind.String: return record.GetString(name);
            case NrbfKind.Record:
                return record.GetClassRecord(name) is { } nested ? ReadClass(nested, member.Element!) : null;
            case NrbfKind.InlineValue:
                return ReadClass(record.GetClassRecord(name)
                    ?? throw new NrbfFormatException($"{member.Element!.Name} is a value and cannot be null"), member.Element!);
            case NrbfKind.RecordList:
                return record.GetClassRecord(name) is { } list ? ReadList(list, member.Element!) : null;
            default:
                // The four array kinds are what is left here; ReadArray tells them apart.
                return record.GetArrayRecord(name) is { } array ? ReadArray(array, member) : null;
        }
    }

    private object ReadArray(ArrayRecord array, NrbfMember member)
    {
        if (_objects.TryGetValue(array.Id, out var known))
            return known;
        if (array.RecordType == SerializationRecordType.ArraySingleObject)
            throw new NrbfFormatException($"{member.Name}: arrays of untyped objects are not read");
        if (array.Rank != 1 || array.Lengths.Length != 1)
            throw new NrbfFormatException($"{member.Name}: only single-dimension arrays are read");
        // GetArray allocates the full claimed length, so the claim is counted before it. An array
        // met again has returned above and is counted once.
        Count(array.Lengths[0]);
        object value = member.Kind switch
        {
            NrbfKind.StringArray => As<string?>(array, member).GetArray(allowNulls: true),
            NrbfKind.Int32Array => As<int>(array, member).GetArray(),
            NrbfKind.ByteArray => As<byte>(array, member).GetArray(),
            NrbfKind.RecordArray => ReadRecords(array, member.Element!),
            _ => throw new NrbfFormatException($"{member.Name}: unexpected array"),
        };
        _objects[array.Id] = value;
        return value;
    }

    private static SZArrayRecord<TItem> As<TItem>(ArrayRecord array, NrbfMember member) =>
        array as SZArrayRecord<TItem>
        ?? throw new NrbfFormatException($"{member.Name}: expected an array of {typeof(TItem).Name}, found {array.TypeName.FullName}");

    private Array ReadRecords(ArrayRecord array, NrbfClass element)
    {
        // BinaryArray is demanded because that form names its element type, which is compared
        // next.
        if (array is not SZArrayRecord<SerializationRecord> records || array.RecordType != SerializationRecordType.BinaryArray)
            throw new NrbfFormatException($"Expected an array of {element.Name}, found {array.RecordType}");
        var elementName = array.TypeName.IsArray ? SimpleName(array.TypeName.GetElementType()) : SimpleName(array.TypeName);
        if (elementName != element.Name)
            throw new NrbfFormatException($"Expected an array of {element.Name}, found one of {elementName}");
        if (!_open.Add(array.Id))
            throw new NrbfFormatException($"The array of {element.Name} holds itself");
        var items = records.GetArray(allowNulls: true);
        // Made with the schema's element type, since an array of records could not be stored in
        // the field. Its places start as null, so both null forms below need no write; the schema
        // allows only reference types as elements here.
        var result = Array.CreateInstance(element.Type, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            switch (items[i])
            {
                case null:
                    break;
                case { RecordType: SerializationRecordType.ObjectNull }:
                    break;
                case ClassRecord item:
                    result.SetValue(ReadClass(item, element), i);
                    break;
                default:
                    throw new NrbfFormatException($"An array of {element.Name} holds a {items[i]!.RecordType} record");
            }
        }
        _open.Remove(array.Id);
        return result;
    }

    private object ReadList(ClassRecord record, NrbfClass element)
    {
        if (_objects.TryGetValue(record.Id, out var known))
            return known;
        CheckClassForm(record);
        var name = record.TypeName;
        // Only a List with one type argument passes, and that argument is compared by its simple
        // name, leaving its library out of account.
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != "System.Collections.Generic.List`1"
            || name.GetGenericArguments() is not [var argument] || SimpleName(argument) != element.Name)
            throw new NrbfFormatException($"Expected a list of {element.Name}, found {name.FullName}");
        if (!_open.Add(record.Id))
            throw new NrbfFormatException($"The list of {element.Name} holds itself");
        // The member made here has no field. That holds as long as ReadArray and its helpers use
        // only its name, kind and element.
        var items = record.GetArrayRecord("_items") is { } array
            ? (Array)ReadArray(array, new NrbfMember("_items", NrbfKind.RecordArray, null!, element))
            : Array.CreateInstance(element.Type, 0);
        var size = record.GetInt32("_size");
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"A list of {element.Name} counts {size} of {items.Length} places");
        // The capacity is taken from the backing array, not the count: with four places and a size
        // of 3, three items are added and the fourth place is only reserved.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element.Type), items.Length)!;
        for (var i = 0; i < size; i++)
            list.Add(items.GetValue(i));
        _open.Remove(record.Id);
        _objects[record.Id] = list;
        return list;
    }

    /// <summary>
    /// Adds first and tests after, so the limit holds for the sum: two arrays of 600,000 elements
    /// pass singly, but the second brings the total to 1,200,000 and is refused.
    /// </summary>
    private void Count(int length)
    {
        _elements += length;
        if (length < 0 || _elements > MaxElements)
            throw new NrbfFormatException($"The stream's arrays claim more than {MaxElements} elements");
    }
}
