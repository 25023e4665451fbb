using Quillory.Engine.Assets;

namespace Quillory.Engine.Tests.Assets;

/// <summary>A throw-away content folder that the engine reads instead of the real one while it lives.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillory-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ContentRoot.Override(Root);
        AssetTypes.Register();
    }

    public string Root { get; }

    /// <summary>Writes a content file; JSON may use single quotes for readability, they become double quotes.</summary>
    public TempContent Json(string relativePath, string json) => Text(relativePath, json.Replace('\'', '"'));

    public TempContent Text(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        ContentIndex.Reset();
        return this;
    }

    public void Dispose()
    {
        ContentRoot.Reset();
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
