/*
 * Converts record graphs to bytes and back, with SaveRecords.Schema as the mapping for both
 * directions. The Base64 and stream forms are thin wrappers over the two byte-array methods.
 * Undecodable content is logged and comes back as null, while null or empty input throws.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Persistence;

/// <summary>The slot and state records to and from MS-NRBF bytes; reading maps only our own record names.</summary>
public static class FileSerializer
{
    public static byte[] BinarySerializeObject(object objectToSerialize)
    {
        ArgumentNullException.ThrowIfNull(objectToSerialize);
        return NrbfWriter.Write(SaveRecords.Schema, objectToSerialize);
    }

    /// <summary>The root record, or null (with two error lines) when the bytes are not a <typeparamref name="T"/> stream.</summary>
    public static T? BinaryDeserializeObject<T>(byte[] serializedType, out bool success) where T : class
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        if (serializedType.Length == 0)
            throw new ArgumentException("The stream is empty", nameof(serializedType));
        if (NrbfReader.TryRead<T>(SaveRecords.Schema, serializedType, out var result, out var error))
        {
            success = true;
            return result;
        }
        Log.Error(error);
        Log.Error("Error: Couldn't deserialize object !");
        success = false;
        return null;
    }

    public static string SerializeToString(object objectToSerialize) => Convert.ToBase64String(BinarySerializeObject(objectToSerialize));

    /// <summary>
    /// Text that is not Base64 gives one logged line and null. An empty string decodes to zero
    /// bytes, so it passes the catch and throws ArgumentException in BinaryDeserializeObject.
    /// </summary>
    public static T? DeserializeFromString<T>(string text) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
        return BinaryDeserializeObject<T>(bytes, out _);
    }

    /// <summary>
    /// The bytes are complete before the stream is touched, so a failed serialization writes
    /// nothing to it.
    /// </summary>
    public static void BinarySerializeObject(Stream stream, object objectToSerialize) => stream.Write(BinarySerializeObject(objectToSerialize));

    /// <summary>
    /// Reads from the stream's current position to its end and leaves it open; a stream already at
    /// its end throws as empty.
    /// </summary>
    public static T? BinaryLoadObject<T>(Stream stream) where T : class
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return BinaryDeserializeObject<T>(copy.ToArray(), out _);
    }
}
