namespace Quillory.Engine.Assets;

/// <summary>The index of every file under <see cref="ContentRoot"/>, built once on first use.</summary>
internal static class ContentIndex
{
    private static readonly object Gate = new();
    private static ContentLocator? _locator;

    public static ContentLocator Locator
    {
        get
        {
            lock (Gate)
                return _locator ??= Build(ContentRoot.Path);
        }
    }

    public static void Reset()
    {
        lock (Gate)
            _locator = null;
    }

    private static ContentLocator Build(string root)
    {
        var files = new List<ContentFile>();
        if (Directory.Exists(root))
        {
            foreach (var fullPath in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, fullPath).Replace('\\', '/');
                // Editor and system droppings (".DS_Store", "x.json.swp" in hidden folders) are not content.
                if (relative.Split('/').Any(part => part.StartsWith('.')))
                    continue;
                var (path, extension) = ContentFile.Split(relative);
                files.Add(ContentFile.OnDisk(path, extension, path, fullPath));
            }
        }
        return new ContentLocator(files, fallbackFolder: "resources");
    }
}
