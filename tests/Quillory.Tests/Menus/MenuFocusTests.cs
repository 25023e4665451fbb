using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Menus;

/// <summary>
/// Every shipped menu shows where the selection is: the selected button is drawn clearly apart from
/// how it looks unselected, and moving the selection with the keys moves that look with it.
/// </summary>
public sealed class MenuFocusTests : GameTest
{
    /// <summary>The least difference, in 0..255 levels of the brightest-changing channel, that reads at a glance.</summary>
    private const int Margin = 40;

    public MenuFocusTests()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
    }

    /// <summary>Each menu as a player reaches it, the button it opens on, the key that moves on, and where that leads (none: the menu's only button).</summary>
    public static TheoryData<string, string, Key?, string?> Menus => new()
    {
        { "consent panel", "Yes", Key.Right, "No" },
        { "main menu", "Play", Key.Down, "Options" },
        { "difficulty choice", "Normal", Key.Down, "Back" },
        { "quit question", "No", Key.Left, "Yes" },
        { "game over", "Restart", null, null },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void TheSelectedButtonIsDrawnClearlyApart_AndTheLookFollowsTheKeys(string menu, string first, Key? key, string? next)
    {
        Open(menu);
        var a = Button(first);
        Assert.Same(a.SceneObject, EventSystem.Current!.CurrentSelectedObject);
        var aSelected = Drawn(a);

        if (key is not { } move || next is null)
        {
            // The only button of its menu: compare it with its own look once the selection is elsewhere
            // (nothing at all would be put back at once).
            EventSystem.Current.SetSelectedGameObject(a.SceneObject.Parent);
            Settle();
            AssertApart(aSelected, Drawn(a), $"{menu}: {first} selected and not");
            return;
        }
        var b = Button(next);
        var bNormal = Drawn(b);
        AssertApart(aSelected, Drawn(a, whenSelected: false, b), $"{menu}: {first} selected against its look once {next} is");
        Tap(move);
        Assert.True(ReferenceEquals(b.SceneObject, EventSystem.Current.CurrentSelectedObject), $"{menu}: {key} selected {EventSystem.Current.CurrentSelectedObject?.Name}, not {next}");
        Settle();
        AssertApart(Drawn(b), bNormal, $"{menu}: {next} selected and not");
        AssertApart(aSelected, Drawn(a), $"{menu}: {first} still looks selected after {key}");
    }

    /// <summary>The consent panel's plain buttons light up under the pointer; the menus' own buttons take the selection with it.</summary>
    [Theory]
    [InlineData("consent panel", "No")]
    [InlineData("main menu", "Quit")]
    public void AHoveredButtonIsDrawnClearlyApart(string menu, string name)
    {
        Open(menu);
        var button = Button(name);
        var resting = Drawn(button);
        var at = button.RectTransform.ScreenPosition;
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (at.X, at.Y);
        Settle();
        AssertApart(Drawn(button), resting, $"{menu}: {name} under the pointer and not");
    }

    [Fact]
    public void OnAFreshSlot_TheLockedDifficultiesLookOff_AndAClickOnOneSaysWhatUnlocksIt()
    {
        Open("difficulty choice");
        var normal = Button("Normal");
        var normalResting = Drawn(normal, whenSelected: false, Button("Back"));
        foreach (var name in new[] { "Hard", "VeryHard", "Nightmare" })
        {
            var locked = Button(name);
            Assert.False(locked.IsInteractable(), $"{name} can be chosen on a fresh slot");
            AssertApart(Drawn(locked), normalResting, $"{name} locked against Normal");
            Assert.All(locked.SceneObject.GetComponentsInChildren<Label>(), l => Assert.True(l.Tint.A < 1f && l.Tint.R < 0.8f, $"{name}'s name is not greyed"));
        }

        var hard = Button("Hard");
        var at = hard.RectTransform.ScreenPosition;
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (at.X, at.Y);
        Host.Step();
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        Host.Step(3);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Host.Step(2);

        var info = SceneManager.ActiveScene!.Find("Main Menu Canvas/Difficulty Panel/Info")!.GetComponent<Label>()!;
        Assert.Contains("Beat the final boss on Normal", info.Text);
        Assert.Null(DifficultyManager.Instance!.CurrentDifficulty);
        Assert.Contains(Quillory.Content.FoodPickable.UnavailableEvent, Quillory.Services.AudioManager.Instance!.PostedEvents);
    }

    [Fact]
    public void ADifficultyTheSlotUnlocked_CanBeChosen_AndSelectingItShowsItsBonusesAndPenalties()
    {
        SceneManager.LoadScene("SCN_Boot");
        LoadScene("SCN_MainMenu");
        var data = Quillory.Persistence.DataManager.Instance!;
        data.LoadAllData(true);
        data.AllDatas[data.CurrentSaveFileIndex]!.difficulties[1].wasUnlocked = true;
        Tap(Key.Enter);
        Tap(Key.Enter);
        Tap(Key.Enter);
        Settle();
        var hard = Button("Hard");
        Assert.True(hard.IsInteractable());
        Assert.True(Button("Normal").IsInteractable());
        Assert.False(Button("VeryHard").IsInteractable());

        Tap(Key.Down);
        Settle();
        Assert.Same(hard.SceneObject, EventSystem.Current!.CurrentSelectedObject);
        var info = SceneManager.ActiveScene!.Find("Main Menu Canvas/Difficulty Panel/Info")!.GetComponent<Label>()!;
        var expected = Engine.Assets.Resources.Load<Difficulty>("assets/difficulties/Hard")!;
        Assert.Equal($"<color=#ADFF2FFF>{expected.GetBonusesDescription()}</color>\n\n<color=#FF1493FF>{expected.GetPenaltiesDescription()}</color>", info.Text);
        Assert.NotEmpty(expected.GetPenaltiesDescription());
    }

    private void Open(string menu)
    {
        // The persistent services first, as every start of the game has them.
        SceneManager.LoadScene("SCN_Boot");
        switch (menu)
        {
            case "consent panel":
                LoadScene("SCN_Splash");
                break;
            case "main menu":
                LoadScene("SCN_MainMenu");
                break;
            case "difficulty choice":
                LoadScene("SCN_MainMenu");
                // Play, the first slot, New run.
                Tap(Key.Enter);
                Tap(Key.Enter);
                Tap(Key.Enter);
                break;
            case "quit question":
                LoadScene("SCN_MainMenu");
                Tap(Key.Down);
                Tap(Key.Down);
                Tap(Key.Down);
                Tap(Key.Enter);
                break;
            case "game over":
                LoadScene("SCN_Gameplay");
                Assert.True(Host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false }, 20_000), "the level was never laid out");
                UIGameplayManager.Instance!.GameOver();
                break;
        }
        Settle();
    }

    // Past the look's fade and the panels' fades, which run on real time.
    private void Settle() => Host.StepSeconds(0.6f);

    private void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Host.Step();
        InputManager.Snapshot.SetKey(key, false);
        Host.Step();
    }

    private static Selectable Button(string name) =>
        Selectable.AllSelectables.Single(s => s.SceneObject.Name == name && s.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The colour the button's own graphic was drawn with in the last frame, found in the render lists
    /// by its place and size. With another button given, that one is selected first and the look settles.
    /// </summary>
    private Color Drawn(Selectable button, bool whenSelected = true, Selectable? other = null)
    {
        if (!whenSelected && other is not null)
        {
            var was = EventSystem.Current!.CurrentSelectedObject;
            EventSystem.Current.SetSelectedGameObject(other.SceneObject);
            Settle();
            var colour = Drawn(button);
            EventSystem.Current.SetSelectedGameObject(was);
            Settle();
            return colour;
        }
        var graphic = button.TargetGraphic ?? button.GetComponent<Graphic>()!;
        var rect = graphic.RectTransform;
        var centre = rect.ScreenPosition;
        var lists = Enumerable.Range(0, RenderSystem.ViewCount).Select(RenderSystem.GetView).Append(RenderSystem.Overlay);
        DrawItem? best = null;
        var bestDistance = float.MaxValue;
        foreach (var list in lists)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item.Kind is not (DrawKind.Quad or DrawKind.Sprite))
                    continue;
                var d = MathF.Min(Vector2.Distance(item.Position, centre), Vector2.Distance(item.Position, rect.WorldPosition));
                if (d < bestDistance && MathF.Abs(item.Size.X - item.Size.Y * rect.Size.X / MathF.Max(1f, rect.Size.Y)) < 2f)
                    (best, bestDistance) = (item, d);
            }
        }
        Assert.True(best is not null && bestDistance < 4f, $"{button.SceneObject.Name} was not drawn (nearest {bestDistance} px away)");
        return best!.Value.Color;
    }

    private static void AssertApart(Color a, Color b, string what)
    {
        var levels = 255f * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
        Assert.True(levels >= Margin, $"{what}: drawn {a} and {b}, {levels:F0} levels apart (at least {Margin} read at a glance)");
    }
}
