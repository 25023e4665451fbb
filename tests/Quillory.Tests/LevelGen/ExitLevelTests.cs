/*
 * Checks how a room picks the level its exit leads to: the exit's own target wins, then the level
 * with the given id, then the first in the game manager's list. SetExitLevel makes the choice, and
 * both the stored level and the pop-up text must agree with it.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Services;

namespace Quillory.Tests.LevelGen;

/// <summary>The level an exit room leads to, and the name its pop-up shows.</summary>
public sealed class ExitLevelTests
{
    [Theory]
    [InlineData(false, 2, "Sunken Halls")]
    [InlineData(false, 7, "Mossy Gate")]
    [InlineData(true, 2, "The Spire")]
    public void TheExit_TakesItsTargetElseTheLevelWithTheIdElseTheFirst_AndItsPopUpNamesIt(bool hasTarget, int id, string shown)
    {
        using var host = new HeadlessHost();
        Level Named(int levelId, string name) => new() { Id = levelId, NameText = new LocalizedString("LEVEL_" + levelId, name) };
        // Id 2 sits at list index 1, so it can be found only by id. Id 7 matches nothing and falls
        // back to "Mossy Gate".
        GameManager.Instance!.LevelInfos = [Named(0, "Mossy Gate"), Named(2, "Sunken Halls")];
        var room = TemplateFixture.Make("Exit Room", NodeType.Exit);
        var obj = new SceneObject("Exit");
        obj.SetParent(room.SceneObject, keepWorldPosition: false);
        var exit = obj.AddComponent<Exit>();
        exit.PopUpText = new SceneObject("Pop-up").AddComponent<TextRenderer>();
        if (hasTarget)
            exit.TargetLevel = Named(5, "The Spire");

        room.SetExitLevel(id);

        Assert.Equal(shown, exit.NextLevel!.EditorName);
        Assert.Equal(shown, exit.PopUpText.Text);
    }
}
