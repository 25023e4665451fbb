/*
 * Drives FogTeam by hand through ManualUpdate, so the time step of each fade is exact. The helpers
 * place a 20 by 10 grid of unit cells around the origin and viewers that reveal it for one team.
 * The tests then read single cells, the explored bytes or the texture's alpha. Visible values fall
 * again when a viewer leaves, while explored values hold until Reinitialize.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Fog;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Fog;

public sealed class FogTeamTests : EngineTest
{
    /// <summary>
    /// CellSize is set before Initialize, which works out the grid from it: bounds of 20 by 10
    /// units give 200 cells.
    /// </summary>
    private static FogTeam Team(int team = 0)
    {
        var fog = new SceneObject("fog").AddComponent<FogTeam>();
        fog.Team = team;
        fog.CellSize = 1f;
        fog.Initialize(new Vector2(-10f, -5f), new Vector2(10f, 5f));
        return fog;
    }

    private static FogViewer Viewer(Vector2 at, float radius, int team = 0)
    {
        var obj = new SceneObject("viewer");
        obj.Transform.Position2D = at;
        var viewer = obj.AddComponent<FogViewer>();
        viewer.Radius = radius;
        viewer.Team = team;
        return viewer;
    }

    [Fact]
    public void A_viewer_reveals_the_cells_within_its_radius_and_only_for_its_team()
    {
        var fog = Team();
        var other = Team(team: 1);
        Viewer(new Vector2(0.5f, 0.5f), 3f);

        fog.ManualUpdate(1f);
        other.ManualUpdate(1f);

        Assert.Equal((20, 10, 200), (fog.Width, fog.Height, fog.ValueCount));
        // The viewer stands on a cell's centre. The points at 3.4 and -2.4 lie in cells whose
        // centres are exactly 3 away, so the radius is inclusive and measured to the centre.
        Assert.Equal(255, fog.VisibleAt(new Vector2(3.4f, 0.5f)));
        Assert.Equal(255, fog.ExploredAt(new Vector2(0.5f, -2.4f)));
        Assert.Equal(0, fog.VisibleAt(new Vector2(4.5f, 0.5f)));
        // This cell is 2 across and 3 up, about 3.6 away, so it is outside the circle though
        // inside the square around it.
        Assert.Equal(0, fog.VisibleAt(new Vector2(2.5f, 3.5f)));
        Assert.Equal(0, other.ExploredAt(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void Fog_fades_by_the_time_step_and_explored_cells_stay_explored_after_the_viewer_leaves()
    {
        var fog = Team();
        fog.FadeSpeed = 2f;
        var viewer = Viewer(new Vector2(-8.5f, 0.5f), 1f);
        var cell = new Vector2(-8.5f, 0.5f);

        fog.ManualUpdate(0.25f);
        // A speed of 2 for 0.25 seconds covers half the range: 127.5, rounded to 128.
        Assert.Equal(128, fog.VisibleAt(cell));
        fog.ManualUpdate(0.25f);
        Assert.Equal(255, fog.VisibleAt(cell));

        // The new place is 17 units away, and a full second at speed 2 is enough to fade the old
        // cell to 0.
        viewer.Transform.Position2D = new Vector2(8.5f, 0.5f);
        fog.ManualUpdate(1f);

        Assert.Equal(0, fog.VisibleAt(cell));
        Assert.Equal(255, fog.ExploredAt(cell));
    }

    [Fact]
    public void Explored_bytes_round_trip_into_a_fresh_team_of_the_same_bounds()
    {
        var fog = Team();
        Viewer(new Vector2(2.5f, 1.5f), 2.5f);
        // The short step stops the fade midway, so the round trip covers values between 0 and 255
        // and not only the two ends.
        fog.ManualUpdate(0.3f);
        var saved = fog.GetExploredBytes();
        Assert.Equal(fog.ValueCount, saved.Length);
        Assert.Contains(saved, b => b > 0 && b < 255);

        var restored = Team(team: 5);
        Assert.True(restored.SetExploredBytes(saved));

        Assert.Equal(saved, restored.GetExploredBytes());
    }

    [Fact]
    public void Bytes_of_the_wrong_length_are_logged_and_change_nothing()
    {
        using var cap = new LogCapture();
        var fog = Team();
        Viewer(Vector2.Zero, 2f);
        fog.ManualUpdate(1f);
        var before = fog.GetExploredBytes();

        Assert.False(fog.SetExploredBytes(new byte[7]));

        Assert.Equal(before, fog.GetExploredBytes());
        Assert.Contains("[Fog]: Warning: Fog values have length 7, expected 200; the fog is left as it is.", cap.Lines);
    }

    [Fact]
    public void Reinitializing_covers_the_level_again_and_the_texture_follows()
    {
        var fog = Team();
        fog.ExploredOpacity = 0.5f;
        var viewer = Viewer(new Vector2(0.5f, 0.5f), 1f);
        var version = fog.Texture.Version;
        fog.ManualUpdate(1f);
        Assert.True(fog.Texture.Version > version);
        Assert.Equal(fog.ValueCount * 4, fog.Texture.Pixels.Length);
        // From the corner (-10, -5) the viewer is in column 10, row 5. With four bytes a pixel,
        // the alpha is at (5 * 20 + 10) * 4 + 3 = 443.
        var seen = (5 * fog.Width + 10) * 4 + 3;
        Assert.Equal(0, fog.Texture.Pixels[seen]);

        viewer.SceneObject.SetActive(false);
        fog.ManualUpdate(1f);
        // Explored but unseen cells take ExploredOpacity: 0.5 * 255, rounded to 128. The first
        // pixel was never explored and stays opaque.
        Assert.Equal(128, fog.Texture.Pixels[seen]);
        Assert.Equal(255, fog.Texture.Pixels[3]);

        fog.Reinitialize();

        // No update runs after Reinitialize, so it must clear the values and rewrite the texture
        // itself.
        Assert.All(fog.GetExploredBytes(), b => Assert.Equal(0, b));
        Assert.Equal(255, fog.Texture.Pixels[seen]);
    }
}
