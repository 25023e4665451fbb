/*
 * Connects the scene manager to JSON scenes in the content folder. Install puts a
 * ContentSceneSource in place, then passes on the names that ReadBuildList takes from build.json.
 * FindScene turns a scene name into its file, both for the build list check here and for the
 * source's background read. Trouble with build.json is logged and leaves a shorter or empty list.
 */
using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Scenes from the content folder: content/scenes/&lt;Name&gt;.json holds {"objects": [root object nodes]},
/// content/scenes/build.json the build list {"scenes": ["SCN_...", ...]}.
/// </summary>
public static class ContentScenes
{
    internal const string Source = "ContentScenes";
    internal const string Folder = "scenes";

    /// <summary>Makes the scene manager read scenes from content and sets its build list from build.json.</summary>
    public static void Install()
    {
        SceneManager.SceneSource = new ContentSceneSource();
        SceneManager.SetBuildList(ReadBuildList());
    }

    internal static List<string> ReadBuildList()
    {
        var scenes = new List<string>();
        // The locator is asked for a path without extension, so files of other kinds are filtered
        // out here.
        var file = ContentIndex.Locator.Find(Folder + "/build").FirstOrDefault(f => f.Extension == ".json");
        if (file is null)
        {
            Log.Error(Source, "Couldn't find the build list scenes/build.json !");
            return scenes;
        }
        if (!FileData.Read(file).TryGetJson(out var root, out var error))
        {
            Log.Error(Source, error!);
            return scenes;
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error(Source, $"{file.FileLabel} must hold {{\"scenes\": [scene names]}} !");
            return scenes;
        }
        // Only bad entries are dropped: ["SCN_A", 5, "", "SCN_B"] gives SCN_A and SCN_B with two
        // warnings.
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.GetString()))
            {
                Log.Warning(Source, $"{file.FileLabel}: {entry.GetRawText()} is not a scene name !");
                continue;
            }
            var name = entry.GetString()!;
            // A missing file only warns; the name still joins the list, and ContentSceneSource
            // logs an error if that scene is read.
            if (FindScene(name) is null)
                Log.Warning(Source, $"Scene {name} of the build list has no file scenes/{name}.json !");
            scenes.Add(name);
        }
        return scenes;
    }

    internal static ContentFile? FindScene(string name) =>
        ContentIndex.Locator.Find(Folder + "/" + name).FirstOrDefault(f => f.Extension == ".json");
}
