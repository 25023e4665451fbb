namespace Quillory.Engine.Assets;

/// <summary>Readers for file kinds beyond JSON and text (images, sounds), registered by the layers that own them.</summary>
internal static class AssetReaders
{
    private static readonly Dictionary<string, Reader> ByExtension = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();

    public static void Register(string extension, Type produces, Func<string, byte[], object?> read)
    {
        var key = extension.StartsWith('.') ? extension : "." + extension;
        if (key is ".json" or ".txt")
            throw new ArgumentException($"{key} files are read by the asset store itself.", nameof(extension));
        lock (Gate)
            ByExtension[key] = new Reader(produces, read);
        // Fields of the new kind become shared asset references, so the member tables are rebuilt.
        ValueKinds.Reset();
        AuthoredMembers.Reset();
    }

    public static bool TryGet(string extension, out Reader reader)
    {
        lock (Gate)
            return ByExtension.TryGetValue(extension, out reader!);
    }

    public static bool IsAssetType(Type type)
    {
        lock (Gate)
        {
            foreach (var reader in ByExtension.Values)
                if (reader.Produces.IsAssignableFrom(type))
                    return true;
        }
        return false;
    }

    internal sealed record Reader(Type Produces, Func<string, byte[], object?> Read);
}
