using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Reads a scene file and everything it references on a background thread; the returned build
/// makes the root objects, dormant, in the scene on the main thread, sharing the resource store's assets.
/// </summary>
internal sealed class ContentSceneSource : ISceneSource
{
    public Task<Action<Scene>?> ReadAsync(string sceneName)
    {
        var set = AssetStore.Resources;
        var loaded = set.LoadedFiles();
        return Task.Run<Action<Scene>?>(() =>
        {
            var file = ContentScenes.FindScene(sceneName);
            if (file is null)
            {
                Log.Error(ContentScenes.Source, $"Couldn't find scene file scenes/{sceneName}.json !");
                return null;
            }
            var session = new LoadSession();
            if (!session.Read(file).TryGetJson(out var root, out var error))
            {
                Log.Error(ContentScenes.Source, error!);
                return null;
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            {
                Log.Error(ContentScenes.Source, $"{file.FileLabel} must hold {{\"objects\": [root objects]}} !");
                return null;
            }
            Prefetcher.Run(set, session, [file], loaded, progress: null);
            return scene => TemplateBuilder.BuildScene(scene, objects, new ReadContext(set, session, file.FileLabel));
        });
    }
}
