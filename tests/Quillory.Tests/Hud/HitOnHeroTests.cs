using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// Shipped enemies strike the shipped hero in a new run's entrance room: each hit flashes the gameplay scene's
/// hit overlay and shows the damage over the hero; hit points that fall low switch the HUD's warning and the
/// overlay's low-health pulse on, and the potion, drunk with its key, switches them off again.
/// </summary>
public sealed class HitOnHeroTests : GameTest
{
    private const int Seed = 3;
    private readonly CardPlay _play;

    public HitOnHeroTests() => _play = new CardPlay(Host, Seed);

    private static PlayerBase Hero => CardPlay.Hero;

    private static UIAnimator Overlay => UIGameplayManager.Instance!.PanelHitPlayerAnim!;

    private static CanvasGroup Flash => Overlay.GetComponent<HitPlayerOverlay>()!.Flash!;

    /// <summary>Every shipped enemy that strikes the hero, with the flash its strike gives.</summary>
    public static TheoryData<string, string> Strikers => new()
    {
        { "Slime", HitPlayerOverlay.NormalWeak },
        { "SkeletonMage", HitPlayerOverlay.NormalWeak },
        { "Turret", HitPlayerOverlay.NormalWeak },
        { "Boar", HitPlayerOverlay.NormalStrong },
        { "Bat", HitPlayerOverlay.NormalWeak },
        { "Bomb", HitPlayerOverlay.NormalWeak },
        { "Brute", HitPlayerOverlay.NormalStrong },
        { "Acolyte", HitPlayerOverlay.NormalWeak },
        { "Drummer", HitPlayerOverlay.NormalWeak },
        { "Necromancer", HitPlayerOverlay.NormalWeak },
        { "Imp", HitPlayerOverlay.NormalWeak },
    };

    [Theory]
    [MemberData(nameof(Strikers))]
    public void EachOfThreeHitsOnTheHero_FlashesTheOverlay_AndShowsItsDamageOverHim(string kind, string flash)
    {
        var health = Hero.PlayerHealth!;
        health.SetCurrentHp(health.MaxHP);
        var numbers = health.DamageIndicator;
        Assert.True(numbers is not null, "the shipped hero shows no damage numbers");
        _play.Enemy(kind, new Vector2(0.9f, 0f));
        var flashes = new List<string>();
        for (var hit = 1; hit <= 3; hit++)
        {
            var shown = numbers.DamageShown.Count;
            var hp = health.CurrentHP;
            Assert.True(_play.Run.StepUntil(() => numbers.DamageShown.Count > shown, 60 * 30),
                $"the {kind} never struck the hero a {hit}. time ({hp} HP, seed {Seed})");
            Assert.True(health.CurrentHP < hp, $"hit {hit} of the {kind} showed a number but took no hit points");
            Assert.Equal(hp - health.CurrentHP, numbers.DamageShown[^1], 3);
            // The overlay takes the hit at its next update at the latest.
            var seen = _play.Run.StepUntil(() => Overlay.CurrentState == flash && Flash.Alpha > 0.05f, 2);
            flashes.Add($"{Overlay.CurrentState} {Flash.Alpha:0.00}");
            Assert.True(seen, $"hit {hit} of the {kind} left the overlay at {string.Join(", ", flashes)} (seed {Seed})");
            // Keep the hero standing for the next hit.
            health.SetCurrentHp(health.MaxHP);
        }
        // The flash fades out and leaves the overlay clear.
        Assert.True(_play.Run.StepUntil(() => Overlay.CurrentState == "Idle" && Flash.Alpha == 0f, 120), $"the overlay stayed at {Overlay.CurrentState}");
    }

    [Fact]
    public void HitsThatBringTheHeroLow_SwitchTheWarningsOn_AndThePotionOrAHealOverTimeSwitchesThemOff()
    {
        var health = Hero.PlayerHealth!;
        var hud = UIGameplayManager.Instance!.HUDManager!;
        var warning = hud.LowHpAnim!.GetComponent<CanvasGroup>()!;
        var game = GameManager.Instance!;
        Assert.Equal(25f, health.LowHealthPercentage);
        Assert.False(hud.LowHpAnim.GetBool(HUDManager.LowHpOn) || Overlay.GetBool(PlayerHealth.LowHealthOverlay));
        Assert.Equal(0f, warning.Alpha);

        // The first round heals with the potion at once; the second heals over time, as a trinket makes it.
        for (var round = 1; round <= 2; round++)
        {
            health.SetCurrentHp(health.MaxHP * 0.3f);
            var slime = _play.Enemy("Slime", new Vector2(1.2f, 0f));
            Assert.True(_play.Run.StepUntil(() => health.CurrentHP <= health.MaxHP * 0.25f, 60 * 30),
                $"round {round}: the slime never brought the hero below a quarter ({health.CurrentHP} HP, seed {Seed})");
            slime.SceneObject.SetActive(false);
            _play.Run.Step(30);
            Assert.True(hud.LowHpAnim.GetBool(HUDManager.LowHpOn), $"round {round}: no warning at {health.CurrentHP} of {health.MaxHP}");
            Assert.Equal("On", hud.LowHpAnim.CurrentState);
            Assert.True(warning.Alpha > 0.3f, $"round {round}: the warning shows at alpha {warning.Alpha}");
            // Past the last hit's flash, the overlay holds its low-health pulse.
            _play.Run.Step(60);
            Assert.Equal(HitPlayerOverlay.LowHealth, Overlay.CurrentState);
            Assert.True(Overlay.GetComponent<HitPlayerOverlay>()!.Held!.Alpha > 0f);

            if (round == 2)
                TestTrinkets.Equip(new ProbeEffect("heal over time", TestTrinkets.Event(nameof(Progression.GearManager.OnPlayerHeal), 4))
                {
                    Form9 = (ref bool overTime, ref float amount, ref float duration) => (overTime, duration) = (true, 1f),
                });
            game.PlayerCurrentPotionCharges.Value = 1;
            InputManager.Snapshot.SetKey(Key.R, true);
            Assert.True(_play.Run.StepUntil(() => game.PlayerCurrentPotionCharges.Value == 0, 300), $"round {round}: the potion was never drunk");
            InputManager.Snapshot.SetKey(Key.R, false);
            Assert.True(_play.Run.StepUntil(() => health.CurrentHP > health.MaxHP * 0.3f, 180), $"round {round}: the potion healed only to {health.CurrentHP}");
            _play.Run.Step(10);
            Assert.False(hud.LowHpAnim.GetBool(HUDManager.LowHpOn), $"round {round}: the warning stayed on at {health.CurrentHP} of {health.MaxHP}");
            Assert.False(Overlay.GetBool(PlayerHealth.LowHealthOverlay), $"round {round}: the overlay's pulse stayed on at {health.CurrentHP}");
            Assert.Equal((0f, "Off"), (warning.Alpha, hud.LowHpAnim.CurrentState));
            Assert.Equal("Idle", Overlay.CurrentState);
        }
    }
}
