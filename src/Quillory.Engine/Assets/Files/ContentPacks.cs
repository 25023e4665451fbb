using System.IO.Compression;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Assets;

/// <summary>
/// Content packs: one per key under content/bundles/, either a folder ("enemies/shared" is
/// content/bundles/enemies/shared/) or a zip file with the same layout (content/bundles/enemies/shared.zip).
/// </summary>
public static class ContentPacks
{
    internal const string Source = "ContentPacks";
    private const string Folder = "bundles";

    /// <summary>Opens the pack without blocking; a pack already open is given again.</summary>
    public static ContentPackRequest LoadAsync(string key)
    {
        var normalized = ContentLocator.Normalize(key);
        return new ContentPackRequest(normalized, () => Open(normalized));
    }

    /// <summary>Opens the pack on this thread; null when no pack has the key (a log line says so). A pack already open is given again.</summary>
    public static ContentPack? Load(string key)
    {
        var normalized = ContentLocator.Normalize(key);
        return Finish(normalized, Open(normalized));
    }

    /// <summary>The opened files become a registered pack, or the failure is logged and there is none.</summary>
    internal static ContentPack? Finish(string key, (ContentLocator? Locator, string? Error) opened)
    {
        if (opened.Locator is not null)
            return Register(key, opened.Locator);
        Log.Error(Source, opened.Error ?? $"Couldn't find bundle with key {key} !");
        return null;
    }

    /// <summary>The open pack with this key, or null.</summary>
    internal static ContentPack? GetLoaded(string key)
    {
        var normalized = ContentLocator.Normalize(key);
        return AssetStore.Packs.Find(p => string.Equals(p.Key, normalized, StringComparison.OrdinalIgnoreCase));
    }

    internal static ContentPack Register(string key, ContentLocator locator)
    {
        if (GetLoaded(key) is { } open)
            return open;
        var pack = new ContentPack(key, locator);
        AssetStore.Packs.Add(pack);
        return pack;
    }

    internal static void Forget(ContentPack pack) => AssetStore.Packs.Remove(pack);

    /// <summary>The content folder of a key's files, as references spell it: "bundles/enemies/shared/".</summary>
    internal static string FolderOf(string key) => Folder + "/" + key + "/";

    // Off the main thread: the content index is built once and never changes; the request logs on completion.
    private static (ContentLocator?, string?) Open(string key)
    {
        if (key.Length == 0)
            return (null, null);
        var index = ContentIndex.Locator;
        var prefix = FolderOf(key);
        var files = index.Under(Folder + "/" + key).ToList();
        if (files.Count > 0)
            return (new ContentLocator(files.Select(f => f.Rebase(f.LookupPath[prefix.Length..]))), null);
        var packed = index.Find(Folder + "/" + key).FirstOrDefault(f => f.Extension == ".zip");
        return packed is null ? (null, null) : Unpack(packed, key);
    }

    private static (ContentLocator?, string?) Unpack(ContentFile packed, string key)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(packed.ReadBytes()), ZipArchiveMode.Read);
            var files = new List<ContentFile>();
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/') || entry.Name.Length == 0)
                    continue;
                var relative = ContentLocator.Normalize(entry.FullName);
                if (relative.Split('/').Any(part => part is ".." or "." || part.StartsWith('.')))
                    continue;
                using var stream = entry.Open();
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                var (path, extension) = ContentFile.Split(relative);
                files.Add(ContentFile.InMemory(path, extension, FolderOf(key) + path, buffer.ToArray()));
            }
            return (new ContentLocator(files), null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return (null, $"Couldn't open bundle with key {key} ! Cause: {packed.FileLabel}: {e.Message}");
        }
    }
}
