using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Tests.LevelGen;

/// <summary>The gameplay scene as authored: what generation finds in it and what it leaves there once the level has started.</summary>
public sealed class GameplaySceneTests
{
    [Fact]
    public void A_new_level_has_its_grid_visibility_sprites_map_bounds_fitted_fog_and_art_shown_in_view()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        RenderSystem.Install();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(host.StepUntil(() => load.IsDone));
        Assert.True(host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false }, 20_000));
        var generator = LevelGeneratorBase.Instance!;
        var ui = UIGameplayManager.Instance!;
        var fog = LevelManager.Instance!.FogTeam!;

        Assert.False(generator.GenerationFailed);
        Assert.NotNull(ui.GenerationErrorPanel);
        Assert.False(ui.GenerationErrorPanel.ActiveSelf);
        Assert.NotNull(generator.Grid);
        Assert.All(generator.AddedTemplates, t => Assert.Same(generator.Grid, t.SceneObject.Parent));
        Assert.NotNull(generator.CustomOcclusion);
        Assert.All(generator.AddedTemplates, t => Assert.NotNull(t.VisibilityRenderer));

        var map = ui.LevelMap!;
        Assert.True(map.BoundsX.max - map.BoundsX.min > 20f && map.BoundsY.max - map.BoundsY.min > 10f, $"bounds {map.BoundsX}, {map.BoundsY}");
        Assert.All(generator.AddedTemplates, t =>
        {
            var p = t.Transform.Position2D;
            Assert.InRange(p.X, map.BoundsX.min - 1e-3f, map.BoundsX.max + 1e-3f);
            Assert.InRange(p.Y, map.BoundsY.min - 1e-3f, map.BoundsY.max + 1e-3f);
        });
        // The level's food drop range puts food on some of its enemies: at most the range's top, which a
        // clock-seeded level may draw.
        var spawns = generator.AddedTemplates.SelectMany(t => t.GetComponent<Quillory.Content.TemplateEncounters>()?.GetAllEnemySpawns ?? []).ToList();
        var most = GameManager.Instance!.CurrentLevel!.FoodDropsRange!.Variable!.MaxValue;
        Assert.InRange(spawns.Count(s => s.Consumable is not null), 1, most);
        Assert.Equal(new Vector2(map.BoundsX.min, map.BoundsY.min), fog.BoundsMin);
        Assert.Equal(new Vector2(map.BoundsX.max, map.BoundsY.max), fog.BoundsMax);

        // The camera stands over the entrance: its art comes back, and every room's art follows whether it is in view.
        host.Step(3);
        var entrance = generator.AddedTemplates[0];
        Assert.NotEmpty(entrance.ArtObjects);
        Assert.All(entrance.ArtObjects, a => Assert.True(a.SceneObject.ActiveSelf, a.SceneObject.Name));
        var view = Camera.Main!.ViewBounds;
        foreach (var t in generator.AddedTemplates.Where(t => t.ArtObjects.Length > 0))
        {
            var seen = t.VisibilityRenderer!.Bounds.Overlaps(view);
            Assert.All(t.ArtObjects, a => Assert.True(a.SceneObject.ActiveSelf == seen, $"{t.Name}: {a.SceneObject.Name} active {a.SceneObject.ActiveSelf}, in view {seen}"));
        }
    }
}
