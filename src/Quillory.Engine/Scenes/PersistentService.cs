using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Scenes;

/// <summary>
/// A service created once and kept across every scene load, published in <see cref="Instance"/>.
/// A second copy destroys its object at creation. Asked for before one exists, a service marked
/// with <see cref="FallbackObjectAttribute"/> creates an empty one under that name; others read null.
/// </summary>
public abstract class PersistentService<T> : Component where T : PersistentService<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance.IsAlive())
                return _instance;
            _instance = null;
            if (SingletonSlot.FallbackName<T>() is not { } name)
                return null;
            var obj = SceneObject.CreateIn(name, SceneManager.KeptScene);
            obj.AddComponent(typeof(T));
            return _instance;
        }
    }

    /// <summary>The live instance without creating a fallback one.</summary>
    public static T? Existing => _instance.IsAlive() ? _instance : null;

    /// <summary>Set once the copy won the slot; a duplicate never runs its creation logic.</summary>
    protected bool IsInstance => ReferenceEquals(_instance, this);

    protected internal sealed override void Awake()
    {
        if (!SingletonSlot.Claim(ref _instance, (T)this))
        {
            Log.Info(typeof(T).Name, $"Another instance exists, destroying {SceneObject.Name} !");
            Destroy(SceneObject);
            return;
        }
        SceneManager.KeepAcrossLoads(SceneObject);
        OnAwake();
    }

    protected internal sealed override void OnDestroy()
    {
        if (!IsInstance)
            return;
        OnServiceDestroy();
        SingletonSlot.Release(ref _instance, (T)this);
    }

    /// <summary>Creation logic of the one live copy.</summary>
    protected virtual void OnAwake() { }

    protected virtual void OnServiceDestroy() { }
}
