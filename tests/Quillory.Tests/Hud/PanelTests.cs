/*
 * Checks three panels by wiring their labels and icons in code. Each panel's object is kept
 * inactive until its fields are set, because the loading screen and the difficulty panel fill in
 * their texts when they are activated and the palace map does its work in Open. The fixture
 * supplies the host, the hero and the managers, and the tests set manager state such as the
 * difficulty or the visited levels before showing the panel that reads it.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The loading screen's texts and tips, the new-difficulty announcement and the palace map.</summary>
public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own fixture and Dispose
    /// ends it.
    /// </summary>
    private readonly HeroFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static UILoading Loading()
    {
        var obj = new SceneObject("Loading");
        // Inactive first: activation picks a tip and writes it to the label, so the label and the
        // tips have to be in place by then.
        obj.SetActive(false);
        var loading = obj.AddComponent<UILoading>();
        loading.LevelInfoGo = new SceneObject("Level Info");
        loading.TextLevel = new SceneObject("Level").AddComponent<Label>();
        loading.TextRunTime = new SceneObject("Run Time").AddComponent<Label>();
        loading.TextTooltip = new SceneObject("Tip").AddComponent<Label>();
        loading.Tips = Resources.Load<StringVariableArray>("assets/ui/tips/LoadingTips");
        obj.SetActive(true);
        return loading;
    }

    [Fact]
    public void TheLoadingScreenShowsAShippedTip_KeepsTheRunTimeWithoutAClockOrASavedRun_AndEmptiesForTheMenu()
    {
        var loading = Loading();
        var tips = loading.Tips!.Values.Select(t => t.ValueText.DefaultValue).ToList();
        Assert.Equal(10, tips.Count);
        // No step has run since the object was activated, so the tip must already be there.
        Assert.Contains(loading.TextTooltip!.Text, tips);

        // With neither a running clock nor a saved run there is no time to show, and the text
        // already in the label must survive the call.
        loading.TextRunTime!.Text = "00:01:40";
        loading.SetLoadingTexts();
        Assert.Equal("00:01:40", loading.TextRunTime.Text);
        Assert.True(loading.LevelInfoGo!.ActiveSelf);

        loading.SetEmptyTexts();
        Assert.Equal((string.Empty, string.Empty, false), (loading.TextLevel!.Text, loading.TextRunTime.Text, loading.LevelInfoGo.ActiveSelf));
    }

    [Fact]
    public void TheTipChangesByItselfAfterItsTime()
    {
        var loading = Loading();
        loading.TooltipChangeTime = 1f;
        var seen = new HashSet<string> { loading.TextTooltip!.Text };
        // The next tip may be the same as the last, so the test allows 40 changes and asks for
        // only two different texts.
        for (var i = 0; i < 40; i++)
        {
            _f.Host.StepSeconds(1f);
            seen.Add(loading.TextTooltip.Text);
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void TheNewDifficultyShowsItsBonusesThenItsPenaltiesInTheirColours()
    {
        var hard = Resources.Load<Difficulty>("assets/difficulties/Hard")!;
        // Set before the panel is activated, as the panel reads the current difficulty at that
        // moment.
        DifficultyManager.Instance!.SetDifficulty(hard);
        var obj = new SceneObject("New Difficulty");
        obj.SetActive(false);
        var panel = obj.AddComponent<UIDifficultyPanel>();
        panel.TextDifficultyTitle = new SceneObject("Title").AddComponent<Label>();
        panel.TextDifficultyDescription = new SceneObject("Description").AddComponent<Label>();
        obj.SetActive(true);

        Assert.Equal(hard.LocalizedName, panel.TextDifficultyTitle.Text);
        Assert.Equal("<color=#ADFF2FFF>" + hard.GetBonusesDescription() + "</color>\n<color=#FF1493FF>" + hard.GetPenaltiesDescription() + "</color>",
            panel.TextDifficultyDescription.Text);
    }

    private static UIPalaceMapIcon Icon(int level)
    {
        var icon = new SceneObject("Level " + level).AddComponent<UIPalaceMapIcon>();
        icon.LevelId = level;
        return icon;
    }

    [Fact]
    public void ThePalaceMapLightsVisitedLevels_AndColoursAPathOnlyFromAnIconLitBeforeIt()
    {
        var game = GameManager.Instance!;
        var levels = new[] { 0, 1, 2 }.Select(i => Resources.Load<Quillory.LevelGen.Level>($"assets/levelgen/levels/Level{i}")!).ToArray();
        // Levels 0 and 2 have a recorded run time and level 1 is the current one, so between them
        // all three icons have a reason to be lit.
        game.LevelRuntimes[levels[0]] = 100;
        game.LevelRuntimes[levels[2]] = 50;
        game.CurrentLevel = levels[1];
        var (first, second, third) = (Icon(levels[0].Id), Icon(levels[1].Id), Icon(levels[2].Id));
        var fromFirst = new SceneObject("Path 0-1").AddComponent<Image>();
        var fromThird = new SceneObject("Path 2-1").AddComponent<Image>();
        // Both paths lead to the second icon, one from an icon listed before it and one from an
        // icon listed after it.
        second.SetPaths([new PathInfo { PreviousMapIcon = first, PathImage = fromFirst }, new PathInfo { PreviousMapIcon = third, PathImage = fromThird }]);
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        hub.UsePlayer(_f.Hero);
        var obj = new SceneObject("Palace Map");
        obj.SetActive(false);
        var map = obj.AddComponent<UIPalaceMapPanel>();
        // The order matters: icons are lit one after another. When the second is reached the first
        // is lit and its path is coloured, but the third is still dark and its path stays white,
        // even though all three end up lit.
        map.Icons = [first, second, third];

        map.Open();
        _f.Host.Step();
        Assert.True(first.IsLit && second.IsLit && third.IsLit);
        Assert.NotEqual(Color.White, fromFirst.Color);
        Assert.Equal(Color.White, fromThird.Color);
        Assert.True(_f.Hero.GetInputBlocked());

        // Escape is held for one step and released for the next; the panel must then be closed and
        // the hero's input given back.
        InputManager.Snapshot.SetKey(Key.Escape, true);
        _f.Host.Step();
        InputManager.Snapshot.SetKey(Key.Escape, false);
        _f.Host.Step();
        Assert.False(obj.ActiveSelf);
        Assert.False(_f.Hero.GetInputBlocked());
    }
}
