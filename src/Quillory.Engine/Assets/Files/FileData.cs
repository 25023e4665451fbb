using System.Text.Json;

namespace Quillory.Engine.Assets;

/// <summary>The bytes of one content file and, for JSON files, its parsed tree; read once per load session.</summary>
internal sealed class FileData
{
    private readonly ContentFile _file;
    private JsonElement _json;
    private string? _jsonError;
    private bool _parsed;

    private FileData(ContentFile file, byte[]? bytes, string? readError)
    {
        _file = file;
        Bytes = bytes;
        ReadError = readError;
    }

    public byte[]? Bytes { get; }

    /// <summary>Why the file could not be read, as a whole log text; null when it was.</summary>
    public string? ReadError { get; }

    public static FileData Read(ContentFile file)
    {
        try
        {
            return new FileData(file, file.ReadBytes(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileData(file, null, $"Couldn't read {file.FileLabel} ! Cause: {e.Message}");
        }
    }

    /// <summary>The parsed JSON, or false with the log text explaining why not.</summary>
    public bool TryGetJson(out JsonElement json, out string? error)
    {
        if (!_parsed)
        {
            _parsed = true;
            if (ReadError is not null)
                _jsonError = ReadError;
            else if (!JsonContent.TryParse(Bytes!, out _json, out var cause))
                _jsonError = $"{_file.FileLabel} is not valid JSON ! Cause: {cause}";
        }
        json = _json;
        error = _jsonError;
        return error is null;
    }
}
