namespace Quillory.Engine.Scenes;

/// <summary>
/// A named node of a scene: active flag, layer, parent and ordered children, a transform and
/// an ordered list of components. A new object joins the active scene as a root.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private int _layer;

    public SceneObject(string name = "New Object")
        : this(name, SceneManager.ActiveSceneForNewObjects, dormant: SceneManager.IsBuilding)
    {
    }

    private SceneObject(string name, Scene? scene, bool dormant)
    {
        Name = name;
        Transform = new Transform(this);
        Dormant = dormant;
        if (scene is not null)
        {
            Scene = scene;
            scene.AddRoot(this);
        }
        ActiveInHierarchy = ActiveSelf && !dormant && scene is not null;
    }

    /// <summary>
    /// A root that never becomes active where it stands: the root of a template, or of a scene
    /// still being built. Its copies or its activation bring it to life.
    /// </summary>
    internal static SceneObject CreateDormant(string name, Scene? scene = null) => new(name, scene, dormant: true);

    /// <summary>A live root in the given scene, whatever scene is being built at the moment.</summary>
    internal static SceneObject CreateIn(string name, Scene scene) => new(name, scene, dormant: false);

    public string Name { get; set; }

    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
            Transform.MarkChanged();
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for template roots and objects under them: they are data, never live.</summary>
    public bool IsTemplate => Root.Dormant && Root.Scene is null;

    internal bool Dormant { get; set; }

    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
                o = o.Parent;
            return o;
        }
    }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
            return;
        ActiveSelf = active;
        RefreshActive();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent) || IsDestroyed)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"Can't parent {Name} under its own descendant {parent!.Name}.");

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;

        if (Parent is not null)
            Parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);

        Parent = parent;
        Transform.MarkChanged();
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            var scene = Scene ?? SceneManager.ActiveSceneForNewObjects;
            SetSceneRecursive(scene);
            scene?.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
            return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;

    /// <summary>A direct child with this name, or a descendant by a "A/B/C" path.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Moves on whenever any object's component list changes, so caches built from component lists know when to look again.</summary>
    internal static int ComponentListStamp { get; private set; }

    internal Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Can't add a component to the destroyed object {Name}.");
        component.SceneObject = this;
        _components.Add(component);
        ComponentListStamp++;
        if (ActiveInHierarchy)
            ComponentScheduler.Activate(component);
        return component;
    }

    internal void DetachComponent(Component component)
    {
        if (_components.Remove(component))
            ComponentListStamp++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return;
        GetComponents(results);
        foreach (var child in _children)
            child.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate)
                continue;
            if (o.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    internal void RefreshActive()
    {
        // Dormancy belongs to roots: a template's or a building scene's children follow their root.
        var shouldBeActive = !IsDestroyed && ActiveSelf
                             && (Parent is null ? !Dormant && Scene is not null : Parent.ActiveInHierarchy);
        if (shouldBeActive == ActiveInHierarchy)
            return;
        ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            // A call may switch this object off again; stop handing out calls as soon as it does.
            for (var i = 0; i < _components.Count && ActiveInHierarchy; i++)
                ComponentScheduler.Activate(_components[i]);
            for (var i = 0; i < _children.Count && ActiveInHierarchy; i++)
                _children[i].RefreshActive();
        }
        else
        {
            for (var i = 0; i < _components.Count && !ActiveInHierarchy; i++)
                ComponentScheduler.Deactivate(_components[i]);
            for (var i = 0; i < _children.Count && !ActiveInHierarchy; i++)
                _children[i].RefreshActive();
        }
    }

    /// <summary>Ends dormancy for the whole tree, when the scene it was built in goes live.</summary>
    internal void Wake()
    {
        Dormant = false;
        foreach (var child in _children)
            child.Wake();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.SetSceneRecursive(scene);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
            Parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        Parent = null;
        Transform.MarkChanged();
    }

    public override string ToString() => Name;
}
