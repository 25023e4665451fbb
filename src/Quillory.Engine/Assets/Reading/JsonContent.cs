/*
 * Parses a file's bytes into one JSON element, turning syntax errors into a false result with the
 * message.
 */
using System.Text.Json;

namespace Quillory.Engine.Assets;

/// <summary>Parses content JSON: comments and trailing commas allowed, a byte order mark skipped, one value per file.</summary>
internal static class JsonContent
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static bool TryParse(byte[] bytes, out JsonElement root, out string? error)
    {
        ReadOnlySpan<byte> span = bytes;
        // Utf8JsonReader rejects a byte order mark, so its three bytes are cut off first.
        if (span.StartsWith("\uFEFF"u8))
            span = span[3..];
        try
        {
            var reader = new Utf8JsonReader(span, Options);
            root = JsonElement.ParseValue(ref reader);
            // ParseValue stops after the first value; reading on makes "{} {}" fail, while
            // trailing whitespace or comments pass.
            if (reader.Read())
                throw new JsonException("More than one value in the file.");
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            root = default;
            error = e.Message;
            return false;
        }
    }
}
