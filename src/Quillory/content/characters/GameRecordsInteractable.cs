/*
 * Opens the game-records panel from a character's button and makes sure its screen exists.
 * StartNpc wires the button and, when no screen is there yet, starts a routine that loads the
 * template, places a copy under the main canvas or a new one, centres it and publishes it. The
 * button is wired before that load ends, and OpenGameRecords only forwards to the gameplay UI
 * manager.
 */
using System.Collections;
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.Content;

/// <summary>A character whose button opens the game-records screen; it loads the screen when the scene lacks one.</summary>
public sealed class GameRecordsInteractable : NPC
{
    /// <summary>The scene object the loaded screen is placed under.</summary>
    public const string CanvasName = "MasterCanvas";

    protected override void StartNpc()
    {
        base.StartNpc();
        // Assigned after the base call, which clears OnButtonDown.
        OnButtonDown = OpenGameRecords;
        if (UICanvasGameRecords.Existing is null)
            StartRoutine(LoadGameRecordsCr());
    }

    public void OpenGameRecords() => UI.Hud.UIGameplayManager.Instance?.OpenGameRecordsPanel();

    private IEnumerator LoadGameRecordsCr()
    {
        var request = Resources.LoadAsync<SceneObject>(UICanvasGameRecords.TemplatePath);
        yield return request;
        // Another records character of the scene may have placed the screen meanwhile.
        if (UICanvasGameRecords.Existing is not null)
            yield break;
        // Checked before instantiating, so a missing asset or one without the screen component
        // adds nothing to the scene, and the Publish call below can rely on the component.
        if (request.GetAsset<SceneObject>() is not { } template || template.GetComponent<UICanvasGameRecords>() is null)
        {
            Log.Warning(nameof(GameRecordsInteractable), $"No records screen at '{UICanvasGameRecords.TemplatePath}'; the character opens nothing");
            yield break;
        }
        var canvas = FindCanvas() ?? NewCanvas();
        var screen = Templates.Instantiate(template, canvas);
        if (screen.GetComponent<RectTransform>() is { } rect)
        {
            // Pivot and anchors at the centre with no offset put a 1600 by 900 rectangle in the
            // middle of the canvas.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(1600f, 900f);
            rect.LocalScale = Vector2.One;
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        screen.GetComponent<UICanvasGameRecords>()!.Publish();
    }

    // A scene without the interface's main canvas still shows the screen, on a canvas of its own.
    private static SceneObject NewCanvas()
    {
        Log.Warning(nameof(GameRecordsInteractable), $"No '{CanvasName}' in the scene; the records screen gets a canvas of its own");
        var canvas = new SceneObject(CanvasName);
        canvas.AddComponent<Canvas>().SortingOrder = 80;
        // At this reference size the 1600 by 900 screen leaves 160 units on the left and right and
        // 90 above and below.
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        return canvas;
    }

    /// <summary>
    /// Takes the first match in scene and root order, searching each root's whole tree before the
    /// next; null when none matches.
    /// </summary>
    private static SceneObject? FindCanvas()
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (Named(root, CanvasName) is { } found)
                    return found;
        return null;
    }

    private static SceneObject? Named(SceneObject obj, string name)
    {
        // The object is tested before its children, so the outer of two nested objects with the
        // same name wins.
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Children)
            if (Named(child, name) is { } found)
                return found;
        return null;
    }
}
