using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>The capture writes only what a later read accepts.</summary>
public sealed class StateCaptureTests
{
    [Fact]
    public void FoundBlueprints_AreSavedWithTheirBlueprintIds_AndAnIdTheCatalogueLacksIsLeftOutWithALine()
    {
        using var folder = new TempDataFolder();
        using var host = new Engine.Hosting.HeadlessHost();
        new SceneObject("Data").AddComponent<DataManager>().Database = new UnlockablesDatabase
        {
            Unlockables = [new Blueprint { UnlockableId = 10, BlueprintId = 3 }, new PermanentUpgrade { UnlockableId = 11 }],
        };
        var state = new GameState();
        using var log = new LogCapture();

        state.SavePlayerBlueprints([10, 99, 11]);

        Assert.Equal([(10, 3), (11, -99)], state.PlayerInfo!.heldBlueprints!.Select(b => (b!.unlockableId, b.blueprintId)));
        Assert.True(log.Contains("blueprint 99 is not in the catalogue", LogLevel.Warning));
    }
}
