/*
 * Decodes a stream into the platform's record tree and walks that tree into JSON, with no need of
 * registered classes. Print decodes and owns the writer; WriteValue branches on what a value is at
 * run time and hands classes and arrays to WriteClass and WriteArray, which call back into it for
 * their members and elements. One dictionary from record id to print number goes along the whole
 * walk. Both container methods look a record up there and enter it before they descend, which is
 * what ends a cycle.
 */
using System.Formats.Nrbf;
using System.Text;
using System.Text.Json;

namespace Quillory.Engine.Storage;

/// <summary>
/// Prints any MS-NRBF stream as indented JSON without a schema: class records as objects with their class
/// name and members, arrays as arrays, byte arrays as Base64. A record met again prints as a reference to
/// the number it was given when first printed, so shared records and cycles stay finite.
/// </summary>
public static class NrbfJson
{
    /// <summary>The JSON text, or null with the reason when the bytes are no readable stream.</summary>
    public static string? Print(byte[] bytes, out string error)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            using var output = new MemoryStream();
            // The writer buffers its text, so it has to be disposed, and thereby flushed, before
            // output is read below; otherwise the tail of the JSON would be missing.
            using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
                WriteValue(writer, root, []);
            error = string.Empty;
            return Encoding.UTF8.GetString(output.ToArray());
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Dictionary<SerializationRecordId, int> seen)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            // A float is widened to double first, so its exact binary value shows: 0.1f prints as
            // 0.10000000149011612.
            case float or double:
                writer.WriteNumberValue(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other integers because a value above long.MaxValue would
            // overflow in Convert.ToInt64.
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            // Has to stand before the general record case, which would print the null as a text
            // naming its record type.
            case SerializationRecord { RecordType: SerializationRecordType.ObjectNull }:
                writer.WriteNullValue();
                break;
            case PrimitiveTypeRecord primitive:
                WriteValue(writer, primitive.Value, seen);
                break;
            case ClassRecord record:
                WriteClass(writer, record, seen);
                break;
            case ArrayRecord array:
                WriteArray(writer, array, seen);
                break;
            case SerializationRecord other:
                writer.WriteStringValue($"<{other.RecordType}>");
                break;
            // Remaining primitives, such as a decimal or a DateTime, become invariant text, so the
            // output does not vary with the machine's culture.
            default:
                writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteClass(Utf8JsonWriter writer, ClassRecord record, Dictionary<SerializationRecordId, int> seen)
    {
        writer.WriteStartObject();
        if (seen.TryGetValue(record.Id, out var number))
        {
            writer.WriteNumber("$ref", number);
            writer.WriteEndObject();
            return;
        }
        // Entered before the members are walked, so a member that leads back here finds the
        // number. The root gets 1, a class nested in it 2, and a member of that class pointing at
        // the root prints as a $ref of 1.
        seen.Add(record.Id, seen.Count + 1);
        writer.WriteString("$class", record.TypeName.FullName);
        // Count still equals the number just given; once the members are walked it may have grown.
        writer.WriteNumber("$id", seen.Count);
        foreach (var name in record.MemberNames)
        {
            writer.WritePropertyName(name);
            WriteValue(writer, record.GetRawValue(name), seen);
        }
        writer.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter writer, ArrayRecord array, Dictionary<SerializationRecordId, int> seen)
    {
        if (seen.TryGetValue(array.Id, out var number))
        {
            writer.WriteStartObject();
            writer.WriteNumber("$ref", number);
            writer.WriteEndObject();
            return;
        }
        // Arrays draw from the same numbering as classes but print no $id, so after a root 1 and
        // an array 2 the next class shows 3.
        seen.Add(array.Id, seen.Count + 1);
        if (array.Rank != 1)
        {
            writer.WriteStringValue($"<array of rank {array.Rank}>");
            return;
        }
        if (array is SZArrayRecord<byte> bytes)
        {
            writer.WriteBase64StringValue(bytes.GetArray());
            return;
        }
        // Each case needs the typed record to reach GetArray. With allowNulls set, null elements
        // come through as nulls and keep their positions, where false would make the call throw.
        Array items = array switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(allowNulls: true),
            SZArrayRecord<string?> texts => texts.GetArray(allowNulls: true),
            SZArrayRecord<object?> objects => objects.GetArray(allowNulls: true),
            SZArrayRecord<int> numbers => numbers.GetArray(),
            SZArrayRecord<uint> numbers => numbers.GetArray(),
            SZArrayRecord<long> numbers => numbers.GetArray(),
            SZArrayRecord<float> numbers => numbers.GetArray(),
            SZArrayRecord<double> numbers => numbers.GetArray(),
            SZArrayRecord<bool> flags => flags.GetArray(),
            _ => Array.Empty<object>(),
        };
        writer.WriteStartArray();
        foreach (var item in items)
            WriteValue(writer, item, seen);
        writer.WriteEndArray();
    }
}
