/*
 * Follows the records screen from its background load to its closing. Creating a
 * GameRecordsInteractable starts the load, StepUntilLoaded runs frames until
 * UICanvasGameRecords.Existing is set, and only then can a test press the character's button. The
 * tests cover one or two characters, a screen that is already in the scene, and a scene without
 * the main canvas.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Player;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Content;

/// <summary>The records character loads the shipped records screen once per scene and opens it; the cancel action closes it.</summary>
public sealed class GameRecordsTests
{
    /// <summary>
    /// Inactive objects are included because a loaded screen stays hidden until it is opened, and a
    /// plain search would miss it.
    /// </summary>
    private static List<UICanvasGameRecords> Screens() => SceneManager.FindComponents<UICanvasGameRecords>(includeInactive: true);

    /// <summary>Frames until the screen's template has arrived and been placed (a read in the background), then a few more.</summary>
    private static void StepUntilLoaded(HeroFixture f)
    {
        // Captured so that a failed load can show its log lines in the assertion message.
        using var log = new LogCapture();
        // Each frame waits for the read in flight, so a loaded machine needs no more frames than an idle one.
        f.Host.WaitsForBackgroundReads = true;
        // Ends at once if the scene already has a screen; the cap of 300 frames turns a load that
        // never finishes into a failure instead of a hang.
        for (var i = 0; i < 300 && UICanvasGameRecords.Existing is null; i++)
            f.Host.Step(1);
        Assert.True(UICanvasGameRecords.Existing is not null, "no records screen after 300 frames:\n" + string.Join("\n", log.Lines));
        // Gives a surplus second screen time to appear, which the check for a single one would
        // then catch.
        f.Host.Step(3);
    }

    public static TheoryData<int, bool> Setups => new()
    {
        // records characters, a screen already in the scene
        { 1, false },
        { 2, false },
        { 1, true },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void TheSceneEndsWithOneRecordsScreen_UnderTheMainCanvas_ReadyToOpen(int characters, bool screenInScene)
    {
        using var f = new HeroFixture();
        var canvas = new SceneObject(GameRecordsInteractable.CanvasName);
        canvas.AddComponent<Canvas>();
        UICanvasGameRecords? placed = null;
        if (screenInScene)
            placed = new SceneObject("Records").AddComponent<UICanvasGameRecords>();

        for (var i = 0; i < characters; i++)
            new SceneObject("Archivist " + i).AddComponent<GameRecordsInteractable>();
        StepUntilLoaded(f);

        var screen = Assert.Single(Screens());
        Assert.Same(screen, UICanvasGameRecords.Existing);
        // A screen placed by hand is only checked for being kept as the one instance; the parent,
        // hidden state and layout below apply to one loaded from the template.
        if (placed is not null)
        {
            Assert.Same(placed, screen);
            return;
        }
        Assert.Same(canvas, screen.SceneObject.Parent);
        Assert.False(screen.SceneObject.ActiveSelf);
        var rect = screen.GetComponent<RectTransform>()!;
        // Pivot and both anchors at one half with a zero offset centre the 1600 by 900 screen on
        // its canvas, at normal scale.
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(1600f, 900f), Vector2.Zero, Vector2.One),
            (rect.Pivot, rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition, rect.LocalScale));
    }

    [Fact]
    public void TheCharactersButton_OpensTheScreenWithTheHeroHeld_AndCancelClosesIt()
    {
        using var f = new HeroFixture();
        new SceneObject(GameRecordsInteractable.CanvasName).AddComponent<Canvas>();
        // The gameplay UI has to know the hero, whose input is blocked while the screen is open.
        new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>().UsePlayer(f.Hero);
        var npc = new SceneObject("Archivist").AddComponent<GameRecordsInteractable>();
        StepUntilLoaded(f);
        var screen = UICanvasGameRecords.Existing!;

        npc.OnButtonDown!();
        f.Host.Step(1);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.True(f.Hero.GetInputBlocked());

        // Held for one frame and released for the next. The input snapshot is static, so a key
        // left down would carry over into later tests.
        HeroFixture.Snap.SetKey(Engine.Input.Key.Escape, true);
        f.Host.Step(1);
        HeroFixture.Snap.SetKey(Engine.Input.Key.Escape, false);
        f.Host.Step(1);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(f.Hero.GetInputBlocked());
    }

    [Fact]
    public void WithoutTheMainCanvas_TheScreenGetsACanvasOfItsOwn_AndSaysSo()
    {
        using var f = new HeroFixture();
        using var log = new LogCapture();
        new SceneObject("Archivist").AddComponent<GameRecordsInteractable>();
        StepUntilLoaded(f);

        var screen = UICanvasGameRecords.Existing!;
        // A screen without a parent gives null here too, so this fails both for a missing parent
        // and for a parent without a canvas.
        Assert.NotNull(screen.SceneObject.Parent?.GetComponent<Canvas>());
        Assert.True(log.Contains("No 'MasterCanvas' in the scene", LogLevel.Warning));
    }
}
