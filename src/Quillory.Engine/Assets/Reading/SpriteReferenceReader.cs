using System.Text.Json;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Assets;

/// <summary>
/// Reads a sprite authored as a frame of an atlas, {"atlas": "art/items.json", "frame": "pickup_gold"}.
/// The atlas must be a content-relative frame list; anything else is a warning and no sprite.
/// </summary>
internal static class SpriteReferenceReader
{
    public static bool TryRead(JsonElement element, ReadContext context, string where, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("atlas", out var atlasPath) || atlasPath.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("frame", out var frame) || frame.ValueKind != JsonValueKind.String)
        {
            context.Warn($"{where}: a sprite is {{\"atlas\": \"art/....json\", \"frame\": \"name\"}}");
            return false;
        }
        var path = atlasPath.GetString()!.Replace('\\', '/');
        if (!IsContentAtlasPath(path))
        {
            context.Warn($"{where}: '{path}' is not an atlas frame list inside the content folder");
            return false;
        }
        var atlas = Atlas.Load(path);
        if (!atlas.TryGet(frame.GetString()!, out var sprite))
        {
            context.Warn($"{where}: atlas {path} has no frame '{frame.GetString()}'");
            return false;
        }
        value = sprite;
        return true;
    }

    // Content names its atlases by relative path; a rooted or climbing path would read outside the content folder.
    private static bool IsContentAtlasPath(string path) =>
        path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
        && !Path.IsPathRooted(path)
        && !path.StartsWith('/')
        && Array.IndexOf(path.Split('/'), "..") < 0;
}
