/*
 * Checks that a room's art is switched by whether the main camera sees the room's visibility
 * sprite, and that an open level map holds the current state. Camera, HUD manager and room are
 * wired by hand, and the host is stepped after each change because the art follows only as frames
 * run.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Tests.LevelGen;

/// <summary>A room's art follows whether a camera sees its visibility sprite, except while the level map is open.</summary>
public sealed class ArtCullingTests
{
    [Fact]
    public void WhileTheLevelMapIsOpen_TheArtKeepsItsState_EvenWhenTheRoomLeavesTheView()
    {
        using var host = new HeadlessHost();
        RenderSystem.Install();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var ui = new SceneObject("UI").AddComponent<UIGameplayManager>();
        ui.PanelMaps = new SceneObject("Maps");
        ui.PanelMaps.SetActive(false);
        var room = TemplateFixture.Make("Room");
        var sprite = new SceneObject("Visibility").AddComponent<SpriteRenderer>();
        sprite.Sprite = Atlas.Load("art/ui.json").Sprites.First();
        room.VisibilityRenderer = sprite;
        var art = new SceneObject("Tree");
        art.SetParent(room.SceneObject, keepWorldPosition: false);
        room.ArtObjects = [art.AddComponent<ArtObject>()];
        // Starting hidden means the first assertion can pass only if culling turned the art on.
        room.ToggleArtObjects(false);

        host.Step(3);
        Assert.True(art.ActiveSelf);

        ui.ToggleLevelMap();
        sprite.Transform.Position2D = new Vector2(500f, 0f);
        host.Step(3);
        Assert.True(art.ActiveSelf);

        // The sprite is still far away, so closing the map is all it takes for the art to be
        // hidden.
        ui.ToggleLevelMap();
        host.Step(3);
        Assert.False(art.ActiveSelf);
    }
}
