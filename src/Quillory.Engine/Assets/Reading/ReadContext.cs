using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// What a value being read can reach: the asset set for "$ref" paths, and the tree or scene being
/// built for "$obj" paths. Warnings name the file.
/// </summary>
internal sealed class ReadContext
{
    public const string LogSource = "Assets";

    public ReadContext(AssetSet set, LoadSession session, string source)
    {
        Set = set;
        Session = session;
        Source = source;
    }

    public AssetSet Set { get; }

    public LoadSession Session { get; }

    /// <summary>The file being read, for log lines.</summary>
    public string Source { get; }

    /// <summary>The template being built: "$obj" paths start below its root ("" is the root itself).</summary>
    public SceneObject? TreeRoot { get; set; }

    /// <summary>The scene being built: "$obj" paths start with a root object's name.</summary>
    public Scene? Scene { get; set; }

    public bool HasObjects => TreeRoot is not null || Scene is not null;

    public SceneObject? FindObject(string path)
    {
        if (Scene is not null)
            return Scene.Find(path);
        if (TreeRoot is null)
            return null;
        return path is "" or "." or "/" ? TreeRoot : TreeRoot.Find(path);
    }

    public object? LoadReference(string path, Type type) => Set.Load(path, type, Session);

    public void Warn(string text) => Log.Warning(LogSource, $"{Source}: {text} !");
}
