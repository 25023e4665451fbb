using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Scenes;

/// <summary>
/// A singleton that lives as long as the scene holding it: <see cref="Instance"/> reads null once
/// that scene is unloaded, until the next scene creates a new one. A second copy destroys its object.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true })
                return _instance;
            _instance = null;
            if (SingletonSlot.FallbackName<T>() is not { } name)
                return null;
            var obj = SceneObject.CreateIn(name, SceneManager.ActiveOrDefaultScene);
            obj.AddComponent(typeof(T));
            return _instance;
        }
    }

    public static T? Existing =>
        _instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true } ? _instance : null;

    protected bool IsInstance => ReferenceEquals(_instance, this);

    /// <summary>
    /// Makes this the instance before its object first wakes, as for a screen made inactive from a
    /// template; false while another instance lives.
    /// </summary>
    public bool Publish()
    {
        if (Existing is { } other)
            return ReferenceEquals(other, this);
        if (SceneObject.Scene is not { IsLoaded: true })
            return false;
        _instance = (T)this;
        return true;
    }

    protected internal sealed override void Awake()
    {
        if (Existing is { } other && !ReferenceEquals(other, this))
        {
            Log.Info(typeof(T).Name, $"Another instance exists, destroying {SceneObject.Name} !");
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
        OnAwake();
    }

    protected internal sealed override void OnDestroy()
    {
        if (!IsInstance)
            return;
        OnSingletonDestroy();
        SingletonSlot.Release(ref _instance, (T)this);
    }

    protected virtual void OnAwake() { }

    protected virtual void OnSingletonDestroy() { }
}
