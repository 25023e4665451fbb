/*
 * Plays a seeded run to check that picking up the iron key changes the HUD's key image and that
 * the change survives the exit to the next level. The constructor takes the starting card, then
 * the test places a key beside the hero, interacts with it and leaves the level.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using BranchKey = Quillory.LevelGen.BranchKey;
using LevelKey = Quillory.Content.Key;

namespace Quillory.Tests.Hud;

/// <summary>The HUD's key image: the iron key shows as missing until the hero takes it, then as found, in this level and the next.</summary>
public sealed class HudKeyTests : GameTest
{
    private const int Seed = 7;
    private readonly CardPlay _play;

    public HudKeyTests()
    {
        _play = new CardPlay(Host, Seed);
        _play.Run.TakeStartingCard();
    }

    /// <summary>
    /// Looked up afresh on each read, so after the exit it reports the HUD that is current then.
    /// </summary>
    private static Sprite? Shown => UIGameplayManager.Instance!.HUDManager!.Keys[0]!.Sprite;

    [Fact]
    public void TheIronKeyTaken_ShowsFoundOnTheHud_AndStillDoesInTheNextLevel()
    {
        var hud = UIGameplayManager.Instance!.HUDManager!;
        Assert.Single(hud.Keys);
        var found = hud.KeysFoundSprite[0];
        Assert.Equal("key_found", found?.Name);
        Assert.Equal("key_missing", Shown?.Name);

        var template = Resources.Load<SceneObject>("templates/levelgen/IronKey")!;
        var at = CardPlay.At + new Vector2(0.8f, 0f);
        var copy = Templates.Instantiate(template);
        // The branch key and position are set before SetActive, so the key already has both when
        // it is switched on.
        copy.GetComponent<LevelKey>()!.BranchKey = Resources.Load<BranchKey>("assets/levelgen/doors/IronKey");
        copy.Transform.Position2D = at;
        copy.SetActive(true);
        _play.Run.Step(2);
        _play.Run.Interact(copy.GetComponent<LevelKey>()!, at);
        _play.Run.Step(2);
        Assert.Same(found, Shown);

        _play.Run.TakeExit();
        _play.Run.Step(2);
        // Confirms that the exit was really taken; otherwise the last check could pass on the
        // first level's HUD.
        Assert.Equal(1, _play.Run.LevelId);
        Assert.Same(found, Shown);
    }
}
