using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

/// <summary>The demo room's physics and path finding, headless.</summary>
public sealed class DemoPhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DemoPhysicsTests()
    {
        GameSetup.Install(input: null, vibration: null, new NullAudioOutput());
        SceneManager.LoadScene(DemoScene.Name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheSlimePushedIntoTheEastWallStopsThereAndThePlateReportsEnterAndExit()
    {
        var scene = SceneManager.ActiveScene!;
        var slime = scene.Find("Slime")!;
        var body = slime.GetComponent<Rigidbody2D>()!;
        var plate = scene.Find("Pressure Plate")!.GetComponent<PressurePlate>()!;
        var east = Vector2.Normalize(IsoGrid.North);

        for (var i = 0; i < 180; i++)
        {
            body.Velocity = east * 4f;
            _host.Step();
        }

        // The wall column starts at cell x = RoomSize - 1, so the slime ends in the column before it;
        // the wall face is not square to the push, so the slime slides along it, away from the door.
        var (cellX, cellY) = IsoGrid.WorldToCell(slime.Transform.Position2D);
        Assert.Equal(DemoScene.RoomSize - 2, cellX);
        Assert.InRange(cellY, 0, 3);
        Assert.Equal((1, 1), (plate.Enters, plate.Exits));
    }

    [Fact]
    public void TheGridSeesTheWallsAndThePathFromTheHeroAvoidsThem()
    {
        var view = SceneManager.ActiveScene!.Find("Navigation View")!.GetComponent<NavigationView>()!;
        var graph = view.Graph!;

        Assert.True(graph.IsScanned);
        Assert.Contains(Enumerable.Range(0, graph.NodeCount), i => !graph.IsWalkable(i));
        Assert.True(view.Path.IsComplete);
        Assert.All(view.Path.Points.Skip(1).SkipLast(1), p => Assert.True(Pathfinding.IsWalkableAt(p), $"{p} is blocked"));
    }
}
