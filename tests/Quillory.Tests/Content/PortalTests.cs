/*
 * Places portals at measured distances from a hero and steps the host to see which of them wake.
 * The Portal helper builds a bare portal with a map icon and makes the hero the level's player;
 * the last theory loads authored rooms instead. Invoking OnHighlight stands in for the hero being
 * at the portal, and OnButtonDown for the press that opens the level map. Waking shows in
 * WasActivated, in the icon's collider and in what the map finds at the portal's position.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>Portals wake when the hero comes within their distance in clear sight, or stands at them.</summary>
public sealed class PortalTests
{
    private static Portal Portal(HeroFixture f, Vector2 at)
    {
        // A level manager that already exists is kept. The next line reads Instance again, so
        // adding the component must have set it.
        _ = LevelManager.Instance ?? new SceneObject("Level").AddComponent<LevelManager>();
        LevelManager.Instance!.Player = f.Hero;
        var obj = new SceneObject("Portal");
        // The portal stays inactive until its position and map icon are in place, so it does not
        // go live half built.
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var icon = new SceneObject("Map Icon") { Layer = GameLayers.MapIcon };
        icon.SetParent(obj);
        icon.AddComponent<CircleCollider2D>().IsTrigger = true;
        var portal = obj.AddComponent<Portal>();
        portal.MapIcon = icon;
        obj.SetActive(true);
        return portal;
    }

    /// <summary>
    /// The range is inclusive: a portal exactly 5 units away wakes, and one at 5.01 does not.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void The_hero_at_the_activation_distance_in_clear_sight_wakes_the_portal(float distance, bool wakes)
    {
        using var f = new HeroFixture();
        var portal = Portal(f, new Vector2(distance, 0f));
        f.Host.Step(2);
        Assert.Equal(wakes, portal.WasActivated);
        Assert.Equal(wakes, portal.MapIcon!.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_wall_between_keeps_the_portal_dormant_and_its_button_opens_no_map()
    {
        using var f = new HeroFixture();
        var ui = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        ui.LevelMap = new SceneObject("Level Map").AddComponent<LevelMap>();
        ui.LevelMap.MapPanel = new SceneObject("Panel");
        ui.LevelMap.MapPanel.SetActive(false);
        ui.PanelMaps = ui.LevelMap.MapPanel;
        var wall = new SceneObject("Wall") { Layer = GameLayers.Wall };
        // The wall covers x from 1.75 to 2.25 and y from -2 to 2, across the straight line to the
        // portal at x = 4. That is within the activation distance of 5, so sight alone keeps it
        // dormant.
        wall.Transform.Position2D = new Vector2(2f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 4f);
        var portal = Portal(f, new Vector2(4f, 0f));
        f.Host.Step(3);
        Assert.False(portal.WasActivated);
        portal.OnButtonDown!.Invoke();
        Assert.False(ui.IsLevelMapOpen);

        // Standing at the portal wakes it despite the wall, and the same button that did nothing
        // before now opens the map.
        portal.OnHighlight!.Invoke();
        Assert.True(portal.WasActivated);
        portal.OnButtonDown!.Invoke();
        Assert.True(ui.IsLevelMapOpen);
    }

    [Fact]
    public void A_portal_restored_as_activated_shows_its_active_icon_silently()
    {
        using var f = new HeroFixture();
        // At 40 units the portal can't wake by distance, so the highlight below is what activates
        // it.
        var portal = Portal(f, new Vector2(40f, 0f));
        var art = new SceneObject("Map Art");
        art.SetActive(false);
        portal.ChildSprites = [art];
        var audio = new SceneObject("Audio").AddComponent<Quillory.Services.AudioManager>();
        f.Host.Step();
        // Must be set before the highlight, since the sound would be posted during activation.
        portal.PlayActivationSound = false;
        portal.OnHighlight!.Invoke();
        Assert.True(portal.WasActivated);
        Assert.True(art.ActiveSelf);
        Assert.DoesNotContain(portal.ActivationSound, audio.PostedEvents);
    }

    [Theory]
    [InlineData("level0/Generic_Garden")]
    [InlineData("level0/Cellar_Store_Room")]
    [InlineData("level1/Forge_Gallery")]
    [InlineData("level1/Combat_Medium_Pit")]
    [InlineData("level2/Generic_Hall")]
    [InlineData("level2/Spire_Vestibule")]
    [InlineData("corridors/Corridor_EastWest_Portal")]
    public void A_shipped_portal_becomes_a_map_target_once_activated(string path)
    {
        using var f = new HeroFixture();
        _ = LevelManager.Instance ?? new SceneObject("Level").AddComponent<LevelManager>();
        LevelManager.Instance!.Player = f.Hero;
        // Placed 60 units out, so the portal is still dormant after the first step and the map
        // finds no target at its position.
        var room = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<SceneObject>("templates/rooms/" + path)!, new Vector3(60f, 0f, 0f));
        var map = new SceneObject("Level Map").AddComponent<LevelMap>();
        map.Hero = f.Hero;
        f.Host.Step();
        // Single also requires that the room hold exactly one portal.
        var portal = Assert.Single(room.GetComponentsInChildren<Portal>());
        Assert.False(portal.WasActivated);
        Assert.Null(map.SearchTargets(portal.Transform.Position2D));

        portal.OnHighlight!.Invoke();
        f.Host.Step();
        var target = map.SearchTargets(portal.Transform.Position2D);
        Assert.NotNull(target);
        Assert.Same(portal.SceneObject, target.InteractableObject);
    }
}
