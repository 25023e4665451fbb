/*
 * Checks that a level's dressing changes the tiles a room is painted with but not where its walls
 * stand. Painted makes a level current, builds a copy of one shared room and reads the tile names
 * back from its tilemaps, so the looks of the levels can be compared. The last test skips the
 * painting and looks up each legend symbol in the dressing directly.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.Support;

namespace Quillory.Tests.LevelGen;

/// <summary>Each level paints its rooms with its own floor and wall tiles, walls where the room's legend has them.</summary>
public sealed class LevelDressingTests : GameTest
{
    private const string SharedRoom = "templates/rooms/combat/Combat_Small_Ruins";

    private static Level Level(int id) => Resources.Load<Level>($"assets/levelgen/levels/Level{id}")!;

    /// <summary>The floor and wall tile names of a copy of the shared room built while the level is current.</summary>
    private static (HashSet<string> Floors, HashSet<string> Walls) Painted(Level? level)
    {
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        // Must be set before the room is instantiated, because the copy takes its tiles from the
        // level that is current while it is built.
        game.CurrentLevel = level;
        var copy = Templates.Instantiate(Resources.Load<SceneObject>(SharedRoom)!, null);
        var tiles = copy.GetComponent<TemplateTiles>()!;
        var walls = copy.GetComponent<Template>()!.CollidersTilemap!;
        var (floors, solid) = (new HashSet<string>(), new HashSet<string>());
        for (var y = 0; y < tiles.Height; y++)
            for (var x = 0; x < tiles.Width; x++)
            {
                if (tiles.FloorTilemap!.GetTile(x, y) is { } floor)
                    floors.Add(floor.Name);
                if (walls.GetTile(x, y) is { } wall)
                    solid.Add(wall.Name);
                // Holds for each cell, so a dressing can neither open a wall nor close a passage.
                Assert.Equal(tiles.IsWall(x, y), walls.HasTile(x, y));
            }
        Component.Destroy(copy);
        // Cleared so that the level does not carry over into whatever is built next.
        game.CurrentLevel = null;
        return (floors, solid);
    }

    [Fact]
    public void EveryLevelPaintsTheSameRoomInItsOwnFloorAndWallTiles()
    {
        // Without a level the room shows its own tiles, which serve as the baseline.
        var own = Painted(null);
        var looks = new[] { 0, 1, 2 }.Select(id => Painted(Level(id))).ToList();

        for (var i = 0; i < looks.Count; i++)
        {
            Assert.NotEmpty(looks[i].Floors);
            Assert.NotEmpty(looks[i].Walls);
            Assert.False(looks[i].Floors.SetEquals(own.Floors), $"level {i} keeps the room's own floor");
            // Compares each pair once: 1 with 0, then 2 with 0 and 1.
            for (var j = 0; j < i; j++)
            {
                // FloorDark is the one floor tile that levels may share, while wall sets may
                // overlap as long as they are not equal.
                Assert.False(looks[i].Floors.Intersect(looks[j].Floors).Any(n => n != "FloorDark"), $"levels {j} and {i} share a floor");
                Assert.False(looks[i].Walls.SetEquals(looks[j].Walls), $"levels {j} and {i} share their walls");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ADressingCoversEveryCharacterOfTheRoomLegend_WallForWall(int id)
    {
        var dressing = Level(id).Dressing!;
        var legend = Resources.Load<TileLegend>("assets/levelgen/tiles/StoneLegend")!;

        foreach (var entry in legend.Entries)
        {
            var dressed = dressing.Find(entry.Symbol[0]);
            Assert.NotNull(dressed);
            Assert.NotNull(dressed.Floor);
            // Compares absence on both sides, so a dressing may neither drop a wall nor add one
            // where the legend has none.
            Assert.Equal(entry.Wall is null, dressed.Wall is null);
            Assert.Equal(entry.Ground is null, dressed.Ground is null);
        }
    }
}
