/*
 * Atlas.Read deserialises a frame list into these types through AtlasJsonContext, which maps
 * camelCase keys, then checks the values and builds a Sprite from each usable frame.
 */
using System.Text.Json.Serialization;

namespace Quillory.Engine.Rendering;

/// <summary>The JSON shape of a frame list.</summary>
internal sealed class AtlasFile
{
    public string Image { get; set; } = string.Empty;
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>
    /// Applies when the key is absent: a 50-pixel frame is then 0.5 world units wide. Zero or less
    /// makes Atlas.Read return an empty atlas.
    /// </summary>
    public float PixelsPerUnit { get; set; } = 100f;
    public List<AtlasFrame>? Frames { get; set; }
}

internal sealed class AtlasFrame
{
    public string Name { get; set; } = string.Empty;
    public int X { get; set; }
    public int Y { get; set; }
    public int W { get; set; }
    public int H { get; set; }
    public float PivotX { get; set; } = 0.5f;
    public float PivotY { get; set; } = 0.5f;
    /// <summary>
    /// Null falls back to the file's value.
    /// </summary>
    public float? PixelsPerUnit { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AtlasFile))]
internal sealed partial class AtlasJsonContext : JsonSerializerContext;
