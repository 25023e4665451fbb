using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Scenes;

/// <summary>
/// The loaded scenes and the build list. Loads and unloads are queued and carried out by the frame
/// loop at the start of a frame, in the order asked. A single load runs, in this order: every loaded
/// scene is unloaded (its objects destroyed, then <see cref="SceneUnloaded"/>), the new scene's objects
/// get their creation and enable calls, <see cref="SceneLoaded"/> fires, the operation completes, and
/// the start calls follow before the frame's first update.
/// </summary>
public static class SceneManager
{
    private const string Source = "SceneManager";
    private static readonly List<Scene> Loaded = [];
    private static readonly List<SceneLoadOperation> Queue = [];
    private static readonly Dictionary<string, Action<Scene>> CodeScenes = new(StringComparer.Ordinal);
    private static List<string> _buildList = [];
    private static Scene _kept = NewKeptScene();
    private static Scene? _active;
    private static Scene? _building;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene?, Scene?>? ActiveSceneChanged;

    /// <summary>A scene load that failed, with the scene's name and a one-line reason, so a host can show it.</summary>
    public static event Action<string, string>? SceneLoadFailed;

    /// <summary>Reads scene files; set by the host (the content folder in the game).</summary>
    public static ISceneSource? SceneSource { get; set; }

    public static IReadOnlyList<string> BuildList => _buildList;

    public static Scene? ActiveScene => _active;

    public static int SceneCount => Loaded.Count;

    public static Scene GetSceneAt(int index) => Loaded[index];

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene KeptScene => _kept;

    /// <summary>Objects made while a scene is being built join it, and wait for its activation.</summary>
    internal static Scene? ActiveSceneForNewObjects => _building ?? _active ?? EnsureDefaultScene();

    internal static bool IsBuilding => _building is not null;

    internal static Scene ActiveOrDefaultScene => _active ?? EnsureDefaultScene();

    public static void SetBuildList(IEnumerable<string> sceneNames) => _buildList = sceneNames.ToList();

    /// <summary>Builds a scene from code instead of a file; tests and tools use it.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => CodeScenes[name] = build;

    public static Scene? GetSceneByName(string name) => Loaded.Find(s => s.Name == name);

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, _kept))
            return false;
        var previous = _active;
        _active = scene;
        if (!ReferenceEquals(previous, scene))
            ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>Moves the object's root into the kept scene, where scene loads never reach it.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        if (ReferenceEquals(root.Scene, _kept) || root.IsTemplate)
            return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_kept);
        _kept.AddRoot(root);
        root.RefreshActive();
    }

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new SceneLoadOperation(name, mode, unload: false) { BuildIndex = _buildList.IndexOf(name) });

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            var index = buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Error(Source, $"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list !");
            SceneLoadFailed?.Invoke(index, $"Scene with build index {index} is not in the build list");
            return Failed(new SceneLoadOperation(index, mode, false));
        }
        return LoadSceneAsync(_buildList[buildIndex], mode);
    }

    /// <summary>Loads now when no frame is running; inside a frame it is the same as the queued form.</summary>
    public static SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode);
        PumpNowIfIdle(op);
        return op;
    }

    public static SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(buildIndex, mode);
        PumpNowIfIdle(op);
        return op;
    }

    public static SceneLoadOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null
            ? Failed(new SceneLoadOperation(name, LoadSceneMode.Additive, unload: true), $"Scene {name} couldn't be unloaded because it is not loaded !")
            : UnloadSceneAsync(scene);
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) =>
        Enqueue(new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, unload: true) { UnloadTarget = scene });

    /// <summary>Every component of the type in the loaded scenes, the kept scene included.</summary>
    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        _kept.GetComponents(results, includeInactive);
        foreach (var scene in Loaded.ToArray())
            scene.GetComponents(results, includeInactive);
        return results;
    }

    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var all = FindComponents<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Carries out queued loads whose contents are read, in order; called by the frame loop.</summary>
    internal static void ProcessQueue()
    {
        while (Queue.Count > 0)
        {
            var op = Queue[0];
            if (!op.IsUnload)
            {
                op.Read ??= Read(op.SceneName);
                if (Timing.AsyncPump.WaitForBackground)
                    ((IAsyncResult)op.Read).AsyncWaitHandle.WaitOne();
                if (!op.Read.IsCompleted)
                    return;
                op.SetProgress(0.9f);
            }
            Queue.RemoveAt(0);
            if (op.IsUnload)
                Unload(op.UnloadTarget!);
            else
                Activate(op);
            op.Finish();
        }
    }

    internal static void Reset()
    {
        Queue.Clear();
        Loaded.Clear();
        CodeScenes.Clear();
        _buildList = [];
        _kept = NewKeptScene();
        _active = null;
        _building = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
        SceneLoadFailed = null;
    }

    private static SceneLoadOperation Enqueue(SceneLoadOperation op)
    {
        Queue.Add(op);
        return op;
    }

    private static SceneLoadOperation Failed(SceneLoadOperation op, string? message = null)
    {
        if (message is not null)
            Log.Error(Source, message);
        op.Finish();
        return op;
    }

    private static void PumpNowIfIdle(SceneLoadOperation op)
    {
        if (FrameLoop.InFrame)
            return;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && Queue.Count > 0 && DateTime.UtcNow < deadline)
        {
            Queue[0].Read?.Wait(TimeSpan.FromMilliseconds(50));
            ProcessQueue();
        }
        Hosting.EngineRuntime.RunPendingStarts();
    }

    private static Task<Action<Scene>?> Read(string name)
    {
        if (CodeScenes.TryGetValue(name, out var build))
            return Task.FromResult<Action<Scene>?>(build);
        if (SceneSource is null)
        {
            Log.Error(Source, $"Scene {name} couldn't be loaded because no scene source is set !");
            return Task.FromResult<Action<Scene>?>(null);
        }
        return SceneSource.ReadAsync(name);
    }

    private static void Activate(SceneLoadOperation op)
    {
        var build = op.Read!.IsCompletedSuccessfully ? op.Read.Result : null;
        if (build is null)
        {
            Log.Error(Source, $"Scene {op.SceneName} couldn't be loaded !");
            SceneLoadFailed?.Invoke(op.SceneName, $"Scene {op.SceneName} couldn't be loaded");
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
            foreach (var old in Loaded.ToArray())
                Unload(old);

        var scene = new Scene(op.SceneName, op.BuildIndex);
        Loaded.Add(scene);
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e) when (!FrameLoop.RethrowExceptions)
        {
            Log.Error(Source, $"Scene {op.SceneName} couldn't be built ! Exception: {e}");
            SceneLoadFailed?.Invoke(op.SceneName, $"Scene {op.SceneName} couldn't be built: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        if (op.Mode == LoadSceneMode.Single || _active is null || _active.BuildIndex < 0 && _active.Name.Length == 0)
            SetActiveScene(scene);

        foreach (var root in scene.RootObjects.ToArray())
        {
            root.Wake();
            root.RefreshActive();
        }
        op.Scene = scene;
        SceneLoaded?.Invoke(scene, op.Mode);
    }

    private static void Unload(Scene scene)
    {
        if (!Loaded.Remove(scene))
            return;
        foreach (var root in scene.RootObjects.ToArray())
            ComponentScheduler.DestroyImmediate(root);
        scene.IsLoaded = false;
        if (ReferenceEquals(_active, scene))
        {
            _active = Loaded.Count > 0 ? Loaded[0] : null;
            ActiveSceneChanged?.Invoke(scene, _active);
        }
        SceneUnloaded?.Invoke(scene);
    }

    private static Scene EnsureDefaultScene()
    {
        // Objects made before any load (tests, start-up code) live in an unnamed scene that the first single load replaces.
        var scene = new Scene(string.Empty, -1) { IsLoaded = true };
        Loaded.Add(scene);
        _active = scene;
        return scene;
    }

    private static Scene NewKeptScene() => new("KeptAcrossLoads", -1) { IsLoaded = true };
}
