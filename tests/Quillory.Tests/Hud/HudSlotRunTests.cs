/*
 * Plays a seeded run across the exit from level 0 to level 1 and compares the new level's HUD with
 * what the hero carried over. The constructor takes the starting card, each test then changes the
 * hero's slots or hit points before TakeExit, and the HUD is read after some frames in the new
 * level. Hero and Hud are looked up on each use, so reads after the exit get the current objects.
 * The card test goes on to cast three times and follows the upgrade's cooldown text.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// What the HUD shows as a run goes on: the hero carries a card with its upgrade (and his hit points) through
/// level 0's exit, and level 1's HUD shows both halves of the slot and the low-health warning the carried hit
/// points call for; the card's casts, pressed with the mouse, run the upgrade's own cooldown on the HUD.
/// </summary>
public sealed class HudSlotRunTests : GameTest
{
    private const int Seed = 2;
    private readonly CardPlay _play;

    public HudSlotRunTests()
    {
        _play = new CardPlay(Host, Seed);
        // The entrance lets the hero on once a starting card is taken.
        _play.Run.TakeStartingCard();
    }

    private static PlayerBase Hero => CardPlay.Hero;

    private static HUDManager Hud => UIGameplayManager.Instance!.HUDManager!;

    /// <summary>
    /// The name appears twice in the path, as folder and as file prefix: Firebolt gives
    /// assets/skills/Firebolt/FireboltID.
    /// </summary>
    private static SkillID Card(string name) => Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!;

    [Fact]
    public void ACardCarriedWithItsUpgrade_ShowsBothHalves_AndEachOfThreeCastsRunsTheUpgradesCooldownOnTheHud()
    {
        var (firebolt, quake) = (Card("Firebolt"), Card("Quake"));
        var skills = Hero.PlayerSkillManager!;
        // The first argument of MenuSkill is a level counted from zero, while the HUD writes tiers
        // from one: 1 is shown as II and 2 as III. Both cards must be placed before TakeExit to be
        // carried.
        skills.SetSkillSlots(0, new MenuSkill(1, firebolt, sellable: true), new MenuSkill(2, quake, sellable: true));
        skills.PlaceAll();
        _play.Run.TakeExit();
        Assert.Equal(1, _play.Run.LevelId);
        _play.Run.Step(5);

        var slot = Hud.SkillSlots[0]!;
        Assert.Same(firebolt.SkillHUDIcon, slot.Icon!.Sprite);
        Assert.Same(quake.SkillHUDIcon, slot.UpgradeIconImage!.Sprite);
        Assert.Equal(Color.White, slot.UpgradeIconImage.Color);
        Assert.Same(slot.PinkFrameIcon, slot.FrameIcon!.Sprite);
        Assert.Same(slot.YelloyFrameIcon, slot.UpgradeFrameIcon!.Sprite);
        Assert.Equal(("II", "III"), (slot.SkillTier!.Text, slot.UpgradeTier!.Text));
        Assert.False(slot.EmptyMain || slot.EmptyUpgrade);
        Assert.False(slot.UpgradeCooldownImage!.SceneObject.ActiveSelf, "a fresh level's upgrade showed a cooldown");
        // The other slots show no upgrade.
        Assert.True(Hud.SkillSlots[1]!.EmptyUpgrade);
        Assert.Equal(string.Empty, Hud.SkillSlots[1]!.UpgradeTier!.Text);

        var card = Hero.PlayerCast!.Skills[0].Skill!;
        // The card held by the caster has to point at this very slot, or the cooldown checks below
        // would watch the wrong images.
        Assert.Same(slot, card.HUDSkillSlot);
        var image = slot.UpgradeCooldownImage.SceneObject;
        var text = slot.UpgradeCooldownText!;
        for (var cast = 1; cast <= 3; cast++)
        {
            var foe = _play.Enemy("Brute", new Vector2(2.5f, 0f));
            Assert.True(_play.UntilIdle(), $"cast {cast}: the hero never stood ready (seed {Seed})");
            _play.Press(0, foe.Transform.Position2D);
            Assert.True(_play.Run.StepUntil(() => card.OnUpgradeCooldown, 60), $"cast {cast}: the upgrade's cooldown never started (seed {Seed})");
            // The host runs sixty frames a second, so this is a little over one second into the
            // cooldown. Enough must remain for the text to still pass through 2, which the last
            // check looks for.
            _play.Run.Step(70);
            Assert.True(image.ActiveInHierarchy && text.SceneObject.ActiveInHierarchy, $"cast {cast}: the upgrade's cooldown is not shown");
            var seconds = new List<string> { text.Text };
            // The condition runs once per frame and doubles as a recorder: it adds the text
            // whenever it differs from the last entry, so the list holds each value in the order
            // shown. It ends the wait when the cooldown is over.
            Assert.True(_play.Run.StepUntil(() =>
            {
                if (seconds[^1] != text.Text)
                    seconds.Add(text.Text);
                return !card.OnUpgradeCooldown;
            }, 60 * 6), $"cast {cast}: the upgrade cooled for more than six seconds");
            // The HUD gets one more frame to hide the image and text after the cooldown has ended.
            _play.Run.Step();
            Assert.False(image.ActiveSelf || text.SceneObject.ActiveSelf, $"cast {cast}: the upgrade's cooldown stayed shown");
            // The seconds count down to the tenths below one.
            Assert.True(seconds.Contains("2") && seconds.Contains("1") && seconds.Contains("0.5"), $"cast {cast}: the upgrade's seconds were {string.Join(", ", seconds)}");
            // Removes this round's target so that the next cast has just its own foe in front of
            // the hero.
            foe.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Out of 100 hit points the limit is 25 and is itself included: 25 warns and 26 does not.
    /// </summary>
    public static TheoryData<float, bool> CarriedHitPoints => new() { { 11f, true }, { 25f, true }, { 26f, false } };

    [Theory]
    [MemberData(nameof(CarriedHitPoints))]
    public void HitPointsCarriedIntoTheNextLevel_ShowTheLowHealthWarningThereAtOnce_WhenTheyAreLow(float hp, bool warned)
    {
        Hero.PlayerHealth!.SetCurrentHp(hp);
        _play.Run.TakeExit();
        // One second gives the warning's animation time to raise its alpha past the 0.3 checked
        // below.
        _play.Run.Step(60);
        var health = Hero.PlayerHealth!;
        Assert.Equal((hp, 100f), (health.CurrentHP, health.MaxHP));
        var warning = Hud.LowHpAnim!;
        Assert.Equal(warned, warning.GetBool(HUDManager.LowHpOn));
        Assert.Equal(warned, warning.GetComponent<CanvasGroup>()!.Alpha > 0.3f);
        // The full-screen hit overlay has to agree with the HUD's own warning, so a change to the
        // limit must reach both.
        Assert.Equal(warned ? HitPlayerOverlay.LowHealth : "Idle", UIGameplayManager.Instance!.PanelHitPlayerAnim!.CurrentState);
    }
}
