/*
 * Builds a binary stream by appending records and bare values to a memory buffer through chained
 * calls on one writer. The caller supplies the structure: the header first, then the library, then
 * class and array records, each followed by as many values as it declares, and End before ToArray.
 * Ids, counts and order are written as given, so keeping them consistent is the caller's part.
 */
using System.Text;

namespace Quillory.Tools.SaveDump.Golden;

/// <summary>
/// Writes MS-NRBF records one by one straight from the format's description, with every id given by the
/// caller, so a golden stream states its bytes without going through the game's writer.
/// </summary>
public sealed class NrbfBytes
{
    public const string Library = "Quillory, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _out;

    /// <summary>
    /// BinaryWriter gives little-endian numbers and strings prefixed with their UTF-8 byte count,
    /// so "Room" becomes a 4 and four bytes.
    /// </summary>
    public NrbfBytes() => _out = new BinaryWriter(_bytes, new UTF8Encoding(false));

    /// <summary>A member's type: binary type enumeration plus its additional information.</summary>
    public readonly record struct T(byte Binary, byte? Primitive = null, string? ClassName = null, int? LibraryId = null);

    /// <summary>
    /// Binary 0 marks a primitive, and the second number says which one; 8 is Int32.
    /// </summary>
    public static T I32 => new(0, 8);
    public static T U32 => new(0, 15);
    public static T I64 => new(0, 9);
    public static T Bool => new(0, 1);
    public static T F32 => new(0, 11);
    public static T Str => new(1);
    public static T StrArray => new(6);
    /// <summary>
    /// Binary 7 is a primitive array, and the second number is the code of its element, 8 for Int32
    /// as in I32.
    /// </summary>
    public static T Int32Array => new(7, 8);
    public static T ByteArray => new(7, 2);
    public static T Class(string name, int library = 2) => new(4, null, name, library);
    public static T SystemClass(string name) => new(3, null, name);

    public byte[] ToArray()
    {
        // Flushing first makes sure that the copy holds everything written so far.
        _out.Flush();
        return _bytes.ToArray();
    }

    public NrbfBytes Header(int rootId = 1)
    {
        // The header takes 17 bytes: the record kind, the root id, a header id of -1, and the
        // format version 1.0 as two integers.
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        return this;
    }

    public NrbfBytes LibraryRecord(int id, string name = Library)
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
        return this;
    }

    /// <summary>ClassWithMembersAndTypes (5), or SystemClassWithMembersAndTypes (4) when <paramref name="library"/> is null.</summary>
    public NrbfBytes Class(int id, string name, int? library, params (string Name, T Type)[] members)
    {
        _out.Write(library is null ? (byte)4 : (byte)5);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        // The format groups the layout by kind of data: all names, then all binary types, then the
        // additional information. For a Str and a Bool member the type bytes are 1 and 0, and then
        // a single 1 follows for Boolean, since Str has nothing to add. One merged loop would
        // interleave them.
        foreach (var member in members)
            _out.Write(member.Name);
        foreach (var member in members)
            _out.Write(member.Type.Binary);
        foreach (var (_, type) in members)
        {
            if (type.Primitive is { } primitive)
                _out.Write(primitive);
            if (type.ClassName is { } className)
                _out.Write(className);
            if (type.LibraryId is { } libraryId)
                _out.Write(libraryId);
        }
        if (library is { } lib)
            _out.Write(lib);
        return this;
    }

    /// <summary>ClassWithMembers (3): a class record without member types.</summary>
    public NrbfBytes UntypedClass(int id, string name, int library, params string[] members)
    {
        _out.Write((byte)3);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var member in members)
            _out.Write(member);
        _out.Write(library);
        return this;
    }

    public NrbfBytes ClassWithId(int id, int metadataId)
    {
        // Only values follow this record; their names and types come from the earlier class record
        // whose id is metadataId.
        _out.Write((byte)1);
        _out.Write(id);
        _out.Write(metadataId);
        return this;
    }

    public NrbfBytes String(int id, string text)
    {
        _out.Write((byte)6);
        _out.Write(id);
        _out.Write(text);
        return this;
    }

    public NrbfBytes Ref(int id)
    {
        _out.Write((byte)9);
        _out.Write(id);
        return this;
    }

    public NrbfBytes Null()
    {
        _out.Write((byte)10);
        return this;
    }

    public NrbfBytes Nulls(int count)
    {
        // The short form keeps its count in one byte, so 255 nulls take two bytes, while 256 need
        // the long form with a four-byte count.
        if (count < 256)
        {
            _out.Write((byte)13);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)14);
            _out.Write(count);
        }
        return this;
    }

    /// <summary>
    /// These write bare values with no record kind in front, because the class or array record
    /// before them has already given the type.
    /// </summary>
    public NrbfBytes I(int value) { _out.Write(value); return this; }
    public NrbfBytes U(uint value) { _out.Write(value); return this; }
    public NrbfBytes L(long value) { _out.Write(value); return this; }
    public NrbfBytes B(bool value) { _out.Write(value); return this; }
    public NrbfBytes F(float value) { _out.Write(value); return this; }
    public NrbfBytes Raw(params byte[] bytes) { _out.Write(bytes); return this; }

    /// <summary>A length-prefixed string outside a string record.</summary>
    public NrbfBytes Text(string text) { _out.Write(text); return this; }

    /// <summary>BinaryArray (7) of a class: single, rank 1.</summary>
    public NrbfBytes ClassArray(int id, int length, string element, int library = 2, byte arrayType = 0, int rank = 1)
    {
        _out.Write((byte)7);
        _out.Write(id);
        _out.Write(arrayType);
        _out.Write(rank);
        // A length is written for each dimension, and they are all equal: rank 2 with length 3
        // declares nine elements.
        for (var i = 0; i < rank; i++)
            _out.Write(length);
        _out.Write((byte)4);
        _out.Write(element);
        _out.Write(library);
        return this;
    }

    /// <summary>ArraySingleObject (16).</summary>
    public NrbfBytes ObjectArray(int id, int length)
    {
        _out.Write((byte)16);
        _out.Write(id);
        _out.Write(length);
        return this;
    }

    public NrbfBytes StringArray(int id, int length)
    {
        _out.Write((byte)17);
        _out.Write(id);
        _out.Write(length);
        return this;
    }

    public NrbfBytes PrimitiveArray(int id, int length, byte primitive)
    {
        // The elements must follow as bare values of this primitive type, not as records.
        _out.Write((byte)15);
        _out.Write(id);
        _out.Write(length);
        _out.Write(primitive);
        return this;
    }

    public NrbfBytes End()
    {
        _out.Write((byte)11);
        return this;
    }
}
