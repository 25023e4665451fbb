/*
 * Gives UI tests an engine they can drive frame by frame, with helpers that build canvases,
 * rectangles and controls and feed input. The constructor creates the host before it sets the
 * screen, input and rendering, and adds the event system last. Input helpers write to the shared
 * snapshot and then step the host, which lets the frame act on it. Screen, input and rendering are
 * static state, so derived tests must not run side by side.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

/// <summary>A fresh engine with the shipped action map, a 1600 × 900 window and an event system.</summary>
public abstract class UITest : IDisposable
{
    protected UITest(int width = 1600, int height = 900)
    {
        Host = new HeadlessHost();
        Screen.SetCurrent(width, height, false);
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    protected HeadlessHost Host { get; }

    protected EventSystem Events { get; }

    protected static InputSnapshot Snap => InputManager.Snapshot;

    protected static Canvas NewCanvas(string name = "Canvas", int order = 0, bool scaler = true)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (scaler)
            obj.AddComponent<CanvasScaler>();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Both anchors are the same point, so the rectangle does not stretch with its parent and
    /// SizeDelta is its full size.
    /// </summary>
    protected static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    protected static T Control<T>(SceneObject parent, string name, Vector2 position, Vector2? size = null) where T : Selectable, new()
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size ?? new Vector2(200f, 60f));
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<T>();
    }

    /// <summary>Moves the mouse to a canvas point (y up) of a 1:1 screen canvas and runs a frame.</summary>
    protected void MouseAt(Vector2 canvasPoint, bool down = false)
    {
        Snap.MouseX = canvasPoint.X;
        // The snapshot's y runs down from the top: on a 900-high screen, canvas y 100 becomes 800.
        Snap.MouseY = Screen.Height - canvasPoint.Y;
        // The button keeps this state after the frame, so a click is one call with down true and
        // another without it.
        Snap.SetMouseButton(MouseButton.Left, down);
        Host.Step();
    }

    /// <summary>
    /// Press and release get a frame each; both within one frame would leave the key up before the
    /// step saw it.
    /// </summary>
    protected void Tap(Key key)
    {
        Snap.SetKey(key, true);
        Host.Step();
        Snap.SetKey(key, false);
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        // The screen size is static and would otherwise carry over into the next test.
        Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
    }
}
