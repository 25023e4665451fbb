/*
 * Gives rendering tests a headless engine with the render system installed, a main camera and two
 * loaded atlases. Tests add sprites, call Frame to step and fetch the main camera's list, and turn
 * that list into names to compare. Disposing it disposes the host, so it belongs in a using
 * declaration.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

/// <summary>A headless host with the render build installed, a main camera and helpers to add renderers.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene(float cameraSize = 5f)
    {
        Host = new HeadlessHost();
        RenderSystem.Install();
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.OrthographicSize = cameraSize;
        Characters = Atlas.Load("art/characters.json");
        Tiles = Atlas.Load("art/tiles.json");
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Atlas Characters { get; }

    public Atlas Tiles { get; }

    /// <summary>
    /// The frame name is looked up in the characters atlas, so tile art can't be requested here.
    /// </summary>
    public SpriteRenderer Sprite(string name, Vector2 at, string layer = "Default", int order = 0, string frame = "hero")
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Characters.Get(frame);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Transform.Position2D = at;
        return r;
    }

    /// <summary>Steps one frame and gives the main camera's list.</summary>
    public RenderList Frame()
    {
        Host.Step();
        // ListFor gives null for a camera without a view, so this expects the main camera to be
        // enabled and the world shown.
        return RenderSystem.ListFor(Camera)!;
    }

    /// <summary>
    /// Keeps draw order; an item without a source reads as "?".
    /// </summary>
    public static List<string> Names(RenderList list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
            names.Add(list[i].Source?.Name ?? "?");
        return names;
    }

    public void Dispose() => Host.Dispose();
}
