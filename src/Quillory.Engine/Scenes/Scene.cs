namespace Quillory.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, build position and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>A root by name, or a descendant by a "Root/Child" path.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName)
                continue;
            if (slash < 0)
                return root;
            if (root.Find(path[(slash + 1)..]) is { } found)
                return found;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
            root.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => Name;
}
