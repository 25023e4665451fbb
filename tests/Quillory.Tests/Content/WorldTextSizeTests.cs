using System.Text.Json;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Content;

/// <summary>The texts that stand in the level (prices, names, station texts) read at a glance through the gameplay camera.</summary>
public sealed class WorldTextSizeTests
{
    /// <summary>Screen lines at the default window height that a world text's line must reach.</summary>
    private const float LeastPixels = 14f;

    /// <summary>Every template file, so a text added to any of them is held to the size too.</summary>
    public static TheoryData<string> Templates()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        var paths = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "templates"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (File.ReadAllText(file).Contains("\"TextRenderer\"", StringComparison.Ordinal))
                paths.Add(Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length]);
        }
        return paths;
    }

    /// <summary>The gameplay scene's camera size, read from the scene as the game reads it.</summary>
    private static float GameplayPixelsPerUnit()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "scenes", "SCN_Gameplay.json");
        using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var obj in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!obj.TryGetProperty("components", out var components))
                continue;
            foreach (var c in components.EnumerateArray())
            {
                if (c.GetProperty("$type").GetString() == "Camera" && c.TryGetProperty("IsMain", out var main) && main.GetBoolean())
                    return Screen.DefaultHeight / (2f * c.GetProperty("OrthographicSize").GetSingle());
            }
        }
        throw new InvalidOperationException("SCN_Gameplay has no main camera");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryWorldTextAPlayerCanSee_IsDrawnAtLeast14PixelsHigh(string path)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var template = Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        var ppu = GameplayPixelsPerUnit();
        var small = new List<string>();
        foreach (var text in template.GetComponentsInChildren<TextRenderer>(includeInactive: true))
        {
            // A text under an object the template leaves off is a tool's (the sandbox's labels), not the run's.
            if (text.TextSpace != DrawSpace.World || !ShownAsAuthored(text.SceneObject, template))
                continue;
            if (text.FontSize * ppu < LeastPixels)
                small.Add($"{text.SceneObject.Name}: {text.FontSize} units, {text.FontSize * ppu:0.0} px");
        }
        Assert.True(small.Count == 0, $"{path}: " + string.Join("; ", small));
    }

    private static bool ShownAsAuthored(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null && !ReferenceEquals(o, root); o = o.Parent)
        {
            if (!o.ActiveSelf)
                return false;
        }
        return true;
    }
}
