using System.Text.Json;
using System.Text.Json.Serialization;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Audio;

/// <summary>A bank file of content/audio/banks: named events, and the volume parameter of each bus.</summary>
public sealed class SoundBank
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public string Name { get; private init; } = string.Empty;

    public List<AudioEventDefinition> Events { get; init; } = [];

    /// <summary>Bus name to the parameter (0..100) that scales it; the bus "Master" scales every sound.</summary>
    public Dictionary<string, string> Buses { get; init; } = [];

    /// <summary>The bank at a content path ("audio/banks/SFX.json"), or null with the reason.</summary>
    public static SoundBank? Load(string name, string contentPath, out BankLoadResult result)
    {
        var path = ContentRoot.Resolve(contentPath);
        if (!File.Exists(path))
        {
            result = BankLoadResult.FileNotFound;
            return null;
        }
        try
        {
            var bank = JsonSerializer.Deserialize<SoundBank>(Storage.RegularFile.ReadAllBytes(path), Options);
            if (bank is null)
                throw new JsonException("empty file");
            result = BankLoadResult.Success;
            return new SoundBank { Name = name, Events = bank.Events, Buses = bank.Buses };
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Error("Audio", $"Sound bank {contentPath} couldn't be read: {e.Message}");
            result = BankLoadResult.Malformed;
            return null;
        }
    }
}
