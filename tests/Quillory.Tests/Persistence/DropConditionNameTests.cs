/*
 * Boots the game, switches the language and checks the enemy names that shipped drop conditions
 * report. EnemyName must follow the language, while EnemyNameEditor stays as authored. The scene
 * is loaded first because the LocalizationManager instance is taken from the running game, and the
 * names are read only once the language change has ended.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>The shipped drop conditions name their enemy in the interface language, and as authored for the designer.</summary>
public sealed class DropConditionNameTests : GameTest
{
    /// <summary>
    /// Each path appears once per language, with the same last column both times.
    /// </summary>
    public static TheoryData<string, Language, string, string> Drops => new()
    {
        { "Unlockables System/Drops/Storm Mark After 3 Slimes", Language.English, "Slime", "Slime" },
        { "Unlockables System/Drops/Storm Mark After 3 Slimes", Language.Português, "Gosma", "Slime" },
        { "Unlockables System/Drops/Second Wind From Turrets", Language.English, "Turret", "Turret" },
        { "Unlockables System/Drops/Second Wind From Turrets", Language.Português, "Torreta", "Turret" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ADropCondition_NamesItsEnemy(string path, Language language, string name, string editorName)
    {
        SceneManager.LoadScene("SCN_Boot");
        Host.Step();
        var localization = LocalizationManager.Instance!;
        localization.ChangeLanguage((int)language);
        // The change takes several frames; the limit of 600 turns a hang into a failure.
        Assert.True(Host.StepUntil(() => !localization.IsChangingLanguage, 600), "the language never changed");

        var drop = Resources.Load<BlueprintDropCondition>(path) ?? throw new InvalidOperationException("no drop at " + path);
        // The names are read per concrete type, so a new kind of drop condition needs its own case
        // here or the test throws.
        var (shown, authored) = drop switch
        {
            KillCountDrop kills => (kills.EnemyName, kills.EnemyNameEditor),
            PercentageChanceDrop chance => (chance.EnemyName, chance.EnemyNameEditor),
            _ => throw new InvalidOperationException(path + " is a " + drop.GetType().Name),
        };
        Assert.Equal((name, editorName), (shown, authored));
    }
}
