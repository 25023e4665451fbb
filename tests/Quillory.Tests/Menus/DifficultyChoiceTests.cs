using Quillory.Engine.Input;
using Quillory.UI.Hud;

namespace Quillory.Tests.Menus;

/// <summary>The difficulties a slot can start a run on follow what it has unlocked, in the configured order.</summary>
public sealed class DifficultyChoiceTests : MainMenuTest
{
    private static readonly string[] Buttons = ["Normal", "Hard", "VeryHard", "Nightmare"];

    public static TheoryData<string, bool[]?, bool[]> Slots => new()
    {
        { "a slot without save data", null, [true, false, false, false] },
        { "a new slot", [true, false, false, false], [true, false, false, false] },
        { "Hard unlocked", [true, true, false, false], [true, true, false, false] },
        { "every difficulty unlocked", [true, true, true, true], [true, true, true, true] },
        // A slot written before two of the difficulties existed: its records stop at Hard.
        { "two records only", [true, true], [true, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheDifficultyButtons_FollowTheSlotsUnlocks(string what, bool[]? unlocked, bool[] expected)
    {
        OpenMenu(() =>
        {
            if (unlocked is null)
                return;
            MakeSlot(0, 1);
            var data = Data.FileManager.LoadFile(0)!;
            data.difficulties = data.difficulties.Take(unlocked.Length).Select((d, i) => { d.wasUnlocked = unlocked[i]; return d; }).ToArray();
            Data.FileManager.SaveFile(ref data);
        });
        if (unlocked is { Length: < 4 })
        {
            // The repair on loading fills in the missing records locked.
            Data.AllDatas[0]!.difficulties = Data.AllDatas[0]!.difficulties.Take(unlocked.Length).ToArray();
        }
        Taps(Key.Enter, Key.Enter, Key.Enter);
        Assert.Equal("Difficulty Panel", CurrentName);

        var shown = Buttons.Select(b => Find<UIButton>("Difficulty Panel/" + b).Interactable).ToArray();
        Assert.True(expected.SequenceEqual(shown), $"{what}: {string.Join(", ", shown)}");
    }
}
