/*
 * Writes the graph breadth first. WriteGraph writes the header and drains a queue, sending each
 * object to the method for its class, list or array form. Those methods put inline values and
 * strings in place, while WriteReference writes other references and queues an object when it is
 * first seen. IdOf numbers everything from shared state, and LibraryId and _layouts settle whether
 * a definition is written out or only referred to. The order of calls to IdOf and LibraryId is
 * part of the output: moving one shifts the ids that follow.
 */
using System.Collections;
using System.Reflection;
using System.Text;

namespace Quillory.Engine.Storage;

/// <summary>
/// Writes an object graph of registered classes as one MS-NRBF stream, record for record and id for id as
/// the .NET binary formatter writes it: the root first, every referenced record and array queued and
/// written after the record that refers to it, strings in place at their first use, value types and
/// enumerations in place under negative ids, a later record of a known class reusing the first one's layout.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// The byte that opens each record. The constants are typed as byte so that BinaryWriter picks
    /// its one-byte overload; an int constant would put four bytes in the stream.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleString = 17;

    /// <summary>
    /// Codes for the form of a member, one for each member in a class layout.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeSystemClass = 3;
    private const byte TypeClass = 4;
    private const byte TypeStringArray = 6;
    private const byte TypePrimitiveArray = 7;

    /// <summary>
    /// Codes for the primitive itself, written after the form codes and in the header of primitive
    /// arrays.
    /// </summary>
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveByte = 2;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveInt64 = 9;
    private const byte PrimitiveSingle = 11;
    private const byte PrimitiveUInt32 = 15;

    /// <summary>
    /// Reflection results for each list type, shared by all writers and so used under a lock. A
    /// null entry records that the type has no usable counter field.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo?> ListVersions = [];

    private readonly NrbfSchema _schema;
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by reference: two equal strings that are separate instances get separate ids and
    /// records, and a class that overrides Equals is not merged with its equals.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// For each class or list name, the id of the record that spelled out its layout.
    /// </summary>
    private readonly Dictionary<string, int> _layouts = new(StringComparer.Ordinal);
    private readonly Queue<object> _queue = new();
    /// <summary>
    /// Stands for the library in IdOf, so the library draws its id from the same sequence as the
    /// objects.
    /// </summary>
    private readonly object _libraryKey = new();
    private int _currentId = 1;
    private object? _previous;
    private int _previousId;
    private int _libraryId;

    private NrbfWriter(NrbfSchema schema)
    {
        _schema = schema;
        // The second argument makes invalid text, such as a lone surrogate, throw instead of being
        // replaced without notice.
        _out = new BinaryWriter(_stream, new UTF8Encoding(false, true));
    }

    /// <summary>The stream bytes of <paramref name="root"/>, a registered class.</summary>
    public static byte[] Write(NrbfSchema schema, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(schema);
        writer.WriteGraph(root);
        return writer._stream.ToArray();
    }

    private void WriteGraph(object root)
    {
        var rootClass = _schema.For(root.GetType());
        if (rootClass.IsValueType)
            throw new ArgumentException("The root must be a class", nameof(root));
        // Asked for before anything else, so the root has id 1.
        var topId = IdOf(root, out _);
        _out.Write(SerializedStreamHeader);
        _out.Write(topId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        _queue.Enqueue(root);
        while (_queue.TryDequeue(out var next))
        {
            // Read straight from the table. IdOf would use up another id and change the remembered
            // previous value, shifting the numbers that follow.
            var id = _ids[next];
            switch (next)
            {
                case byte[] bytes:
                    WritePrimitiveArray(id, PrimitiveByte, bytes.Length);
                    _out.Write(bytes);
                    break;
                case int[] numbers:
                    WritePrimitiveArray(id, PrimitiveInt32, numbers.Length);
                    foreach (var number in numbers)
                        _out.Write(number);
                    break;
                case string?[] texts:
                    WriteStringArray(id, texts);
                    break;
                // Comes after the byte, int and string arrays, which have forms of their own, and
                // before the list case, because arrays implement IList too.
                case Array array:
                    WriteRecordArray(id, _schema.For(array.GetType().GetElementType()!), array);
                    break;
                case IList list when next.GetType().IsGenericType:
                    WriteList(id, list);
                    break;
                default:
                    WriteClass(id, _schema.For(next.GetType()), next);
                    break;
            }
        }
        _out.Write(MessageEnd);
        _out.Flush();
    }

    // The formatter's id rule: every look-up but a repeat of the one just before uses up an id, and a
    // value type takes the next id negated without being remembered.
    private int IdOf(object value, out bool isNew)
    {
        // Callers filter out null first: before the first look-up _previous is null itself and
        // would match.
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }
        // Used up even if the value turns out to be known. Looking up A, B, A, A, C gives 1, 2, 1,
        // 1, 4: the third call spends 3, the fourth is a repeat and spends nothing.
        var candidate = _currentId++;
        if (_ids.TryGetValue(value, out var id))
            isNew = false;
        else
        {
            id = candidate;
            _ids.Add(value, id);
            isNew = true;
        }
        _previous = value;
        _previousId = id;
        return id;
    }

    /// <summary>
    /// Writes the library record on its first call, so it must run before the caller has begun a
    /// record of its own. Zero marks it as not yet written, as ids start at 1.
    /// </summary>
    private int LibraryId()
    {
        if (_libraryId != 0)
            return _libraryId;
        _libraryId = IdOf(_libraryKey, out _);
        _out.Write(BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(_schema.LibraryName);
        return _libraryId;
    }

    private void WriteClass(int id, NrbfClass type, object value)
    {
        // Fetched first even when only the short form follows. For the root this places the
        // library record, with id 2, ahead of the class record.
        var library = LibraryId();
        // A known class writes only its own id and that of the layout record. For an inline value
        // the stored layout id is negative and is referred to as such.
        if (_layouts.TryGetValue(type.Name, out var layout))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(layout);
        }
        else
        {
            _layouts.Add(type.Name, id);
            _out.Write(ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(type.Name);
            if (type.IsEnum)
            {
                _out.Write(1);
                _out.Write("value__");
                _out.Write(TypePrimitive);
                _out.Write(PrimitiveInt32);
            }
            else
                WriteMemberInfo(type.Members);
            _out.Write(library);
        }

        if (type.IsEnum)
        {
            _out.Write(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // Values carry neither name nor type, so they must follow the very order WriteMemberInfo
        // used.
        foreach (var member in type.Members)
            WriteMember(member, member.Field.GetValue(value));
    }

    /// <summary>
    /// Three separate passes, because the format wants all names, then all form codes, then the
    /// details. String and string array members have no details, so the last switch passes them
    /// over.
    /// </summary>
    private void WriteMemberInfo(IReadOnlyList<NrbfMember> members)
    {
        _out.Write(members.Count);
        foreach (var member in members)
            _out.Write(member.Name);
        foreach (var member in members)
            _out.Write(BinaryTypeOf(member.Kind));
        foreach (var member in members)
        {
            switch (member.Kind)
            {
                case NrbfKind.Int32: _out.Write(PrimitiveInt32); break;
                case NrbfKind.UInt32: _out.Write(PrimitiveUInt32); break;
                case NrbfKind.Int64: _out.Write(PrimitiveInt64); break;
                case NrbfKind.Boolean: _out.Write(PrimitiveBoolean); break;
                case NrbfKind.Single: _out.Write(PrimitiveSingle); break;
                case NrbfKind.Int32Array: _out.Write(PrimitiveInt32); break;
                case NrbfKind.ByteArray: _out.Write(PrimitiveByte); break;
                case NrbfKind.Record or NrbfKind.InlineValue:
                    _out.Write(member.Element!.Name);
                    // The library record is already out, since WriteClass asked for it before
                    // starting; this call only returns the id.
                    _out.Write(LibraryId());
                    break;
                case NrbfKind.RecordArray:
                    _out.Write(member.Element!.Name + "[]");
                    _out.Write(LibraryId());
                    break;
                case NrbfKind.RecordList:
                    // No library id follows a system class; the element's library is part of the
                    // name itself.
                    _out.Write(ListName(member.Element!));
                    break;
            }
        }
    }

    /// <summary>
    /// Record arrays share the class code and are told apart by the brackets after their type name.
    /// The default covers the five plain number and boolean kinds.
    /// </summary>
    private static byte BinaryTypeOf(NrbfKind kind) => kind switch
    {
        NrbfKind.String => TypeString,
        NrbfKind.Record or NrbfKind.InlineValue or NrbfKind.RecordArray => TypeClass,
        NrbfKind.StringArray => TypeStringArray,
        NrbfKind.Int32Array or NrbfKind.ByteArray => TypePrimitiveArray,
        NrbfKind.RecordList => TypeSystemClass,
        _ => TypePrimitive,
    };

    /// <summary>
    /// Serves both as the name in the stream and as the key in _layouts, so lists of different
    /// elements keep separate layouts. Element Item in library Lib gives a name ending in [[Item,
    /// Lib]].
    /// </summary>
    private string ListName(NrbfClass element) =>
        $"System.Collections.Generic.List`1[[{element.Name}, {_schema.LibraryName}]]";

    private void WriteMember(NrbfMember member, object? value)
    {
        switch (member.Kind)
        {
            // The cast picks the BinaryWriter overload and with it the width: four bytes for an
            // int, eight for a long, one for a boolean.
            case NrbfKind.Int32: _out.Write((int)value!); return;
            case NrbfKind.UInt32: _out.Write((uint)value!); return;
            case NrbfKind.Int64: _out.Write((long)value!); return;
            case NrbfKind.Boolean: _out.Write((bool)value!); return;
            case NrbfKind.Single: _out.Write((float)value!); return;
            case NrbfKind.InlineValue:
                // With _currentId at 5 the value is written under -5 and the next id is 6. IdOf is
                // bypassed, so the previous value it remembers stays as it was.
                WriteClass(-_currentId++, member.Element!, value!);
                return;
            case NrbfKind.String:
                WriteString(value as string);
                return;
            default:
                WriteReference(value);
                return;
        }
    }

    private void WriteString(string? text)
    {
        if (text is null)
        {
            _out.Write(ObjectNull);
            return;
        }
        var id = IdOf(text, out var isNew);
        // A new string is written at the spot, unlike other objects, so it must not enter the
        // queue.
        if (isNew)
        {
            _out.Write(BinaryObjectString);
            _out.Write(id);
            _out.Write(text);
        }
        else
        {
            _out.Write(MemberReference);
            _out.Write(id);
        }
    }

    private void WriteReference(object? value)
    {
        if (value is null)
        {
            _out.Write(ObjectNull);
            return;
        }
        var id = IdOf(value, out var isNew);
        // Queued only when first seen, so each object is written once and a cycle ends. The
        // reference may therefore come before the record it points to.
        if (isNew)
            _queue.Enqueue(value);
        _out.Write(MemberReference);
        _out.Write(id);
    }

    /// <summary>
    /// Writes the header alone; the caller must follow it with exactly length raw elements.
    /// </summary>
    private void WritePrimitiveArray(int id, byte primitive, int length)
    {
        _out.Write(ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write(primitive);
    }

    private void WriteStringArray(int id, string?[] texts)
    {
        _out.Write(ArraySingleString);
        _out.Write(id);
        _out.Write(texts.Length);
        // Nulls are gathered into runs. For a, null, null, b, null the output is a, a run of two,
        // b and a single null.
        var nulls = 0;
        foreach (var text in texts)
        {
            if (text is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(ref nulls);
            WriteString(text);
        }
        // Writes a run that reaches the end; without it the array would hold fewer elements than
        // its declared length.
        WriteNulls(ref nulls);
    }

    private void WriteRecordArray(int id, NrbfClass element, Array array)
    {
        var library = LibraryId();
        _out.Write(BinaryArray);
        _out.Write(id);
        // The cast keeps this to one byte, while the rank and length after it take four each.
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(array.Length);
        _out.Write(TypeClass);
        _out.Write(element.Name);
        _out.Write(library);
        WriteItems(array, array.Length);
    }

    private void WriteItems(IList items, int count)
    {
        var nulls = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(ref nulls);
            // Elements are references only; their records follow later from the queue.
            WriteReference(item);
        }
        WriteNulls(ref nulls);
    }

    /// <summary>
    /// Takes the shortest form for the run: one byte for a single null, two for up to 255, five
    /// from 256 on, nothing for zero. Resetting the caller's counter starts the next run.
    /// </summary>
    private void WriteNulls(ref int count)
    {
        if (count == 1)
            _out.Write(ObjectNull);
        else if (count is > 1 and < 256)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else if (count >= 256)
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(count);
        }
        count = 0;
    }

    // A list travels as the system list class: its backing array as long as its capacity, the count,
    // and the change counter.
    private void WriteList(int id, IList list)
    {
        var listType = list.GetType();
        var element = _schema.For(listType.GetGenericArguments()[0]);
        // Read by reflection, as IList has no Capacity and the element type is known only at run
        // time.
        var capacity = (int)listType.GetProperty(nameof(List<object>.Capacity))!.GetValue(list)!;
        var items = Array.CreateInstance(element.Type, capacity);
        // Places beyond the count stay null: a capacity of 4 with three items ends in one null.
        list.CopyTo(items, 0);
        var library = LibraryId();
        if (_layouts.TryGetValue(ListName(element), out var layout))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(layout);
        }
        else
        {
            _layouts.Add(ListName(element), id);
            _out.Write(SystemClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(ListName(element));
            // The same three-part layout as in WriteMemberInfo, spelled out for the three fields;
            // the values below keep this order.
            _out.Write(3);
            _out.Write("_items");
            _out.Write("_size");
            _out.Write("_version");
            _out.Write(TypeClass);
            _out.Write(TypePrimitive);
            _out.Write(TypePrimitive);
            _out.Write(element.Name + "[]");
            _out.Write(library);
            _out.Write(PrimitiveInt32);
            _out.Write(PrimitiveInt32);
        }
        // The array was made just now, so this takes a new id and queues it.
        WriteReference(items);
        _out.Write(list.Count);
        _out.Write(VersionOf(list));
    }

    private static int VersionOf(IList list)
    {
        FieldInfo? field;
        lock (ListVersions)
        {
            var type = list.GetType();
            if (!ListVersions.TryGetValue(type, out field))
            {
                field = type.GetField("_version", BindingFlags.NonPublic | BindingFlags.Instance);
                ListVersions.Add(type, field?.FieldType == typeof(int) ? field : null);
            }
        }
        // Without an int field of that name the counter is written as 0. The type test also covers
        // the first call, where the field found has not yet been filtered.
        return field?.GetValue(list) is int version ? version : 0;
    }
}
