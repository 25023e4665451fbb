using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// A shipped slime kills the hero of a new run, twice, with a restart between: each game over counts the win
/// on the killer's kind (a variant's on its main enemy), in the catalogue and in the slot file written.
/// </summary>
public sealed class KillerCountTests : GameTest
{
    private const int Seed = 4;
    private readonly CardPlay _play;

    public KillerCountTests() => _play = new CardPlay(Host, Seed);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachDefeatByTheSlime_CountsOnItsKindInTheCatalogueAndTheSlot_AVariantOnItsMainEnemy(bool variant)
    {
        var slime = Resources.Load<EnemyID>("assets/enemies/identities/Slime")!;
        var data = DataManager.Instance!;
        var catalogue = data.EnemiesDatabase!.AllEnemies.Single(e => e?.Id == slime.Id)!;
        var before = slime.PlayerKillCount;
        EnemyID? pale = null;
        for (var death = 1; death <= 2; death++)
        {
            var hero = CardPlay.Hero;
            hero.PlayerHealth!.SetCurrentHp(3f);
            var killer = _play.Enemy("Slime", new Vector2(0.9f, 0f));
            if (variant)
            {
                // A paler slime of the same kind: its own identity, counted on the slime's.
                pale ??= PaleSlime(slime);
                killer.EnemySkeletonData = new UIEnemySkeletonData { EnemyId = pale, DisplayName = new("keyEnemySlime", "Pale Slime") };
            }
            var hub = UIGameplayManager.Instance!;
            Assert.True(_play.Run.StepUntil(() => hub.IsGameOver, 60 * 30), $"death {death}: the slime never killed the hero ({hero.PlayerHealth.CurrentHP} HP, seed {Seed})");
            Assert.Equal(before + (uint)death, slime.PlayerKillCount);
            Assert.Equal(slime.PlayerKillCount, catalogue.PlayerKillCount);
            Assert.Equal(0u, pale?.PlayerKillCount ?? 0u);
            var written = data.FileManager.LoadFile(data.CurrentSaveFileIndex)!.enemies.Single(e => e?.enemyId == slime.Id)!;
            Assert.Equal(before + (uint)death, written.playerKillCount);

            // Restart is the panel's selected button.
            var level = RunDriver.Level;
            InputManager.Snapshot.SetKey(Key.Enter, true);
            _play.Run.Step(2);
            InputManager.Snapshot.SetKey(Key.Enter, false);
            _play.Run.WaitUntilPlayable(level);
        }
    }

    private static EnemyID PaleSlime(EnemyID slime)
    {
        var pale = new EnemyID();
        pale.SetProperties(950, "Pale Slime", slime.Type);
        pale.SetSource("templates/enemies/Slime", "Slime", "enemies", false, slime);
        return pale;
    }
}
