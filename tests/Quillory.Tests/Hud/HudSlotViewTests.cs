/*
 * Drives the shipped HUD's skill slots through real casts: a card is equipped, its button is
 * pressed at a spawned foe, and the slot's overlays and flashes are sampled frame by frame. The
 * cast tests repeat three times on one slot, which catches state left behind by an earlier cast.
 * Each round waits for the hero to be idle before pressing and deactivates its foe at the end. The
 * other two tests skip casting and call the HUD's update and feedback methods directly.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The shipped HUD's skill slots in a new run's entrance room, driven by shipped cards pressed with their
/// buttons: the channel and the activation window each on an overlay of its own, the flashes of a refused cast
/// and of a card ready again, and the slot's own operations for an upgrade without a main card and the equipped flashes.
/// </summary>
public sealed class HudSlotViewTests : GameTest
{
    private const int Seed = 6;
    private readonly CardPlay _play;

    public HudSlotViewTests() => _play = new CardPlay(Host, Seed);

    private static PlayerBase Hero => CardPlay.Hero;

    /// <summary>
    /// The index is also the button number in these tests: a card equipped at 1 is cast with button
    /// 1 and shown in slot 1.
    /// </summary>
    private static HUDSkillSlot Slot(int index) => UIGameplayManager.Instance!.HUDManager!.SkillSlots[index]!;

    /// <summary>A card, the seconds its button is held, and whether its cast shows the channel overlay (else the activation window's).</summary>
    public static TheoryData<string, float, bool> Overlays => new()
    {
        { "SearingBeam", 1.2f, true },
        { "Quake", 0.1f, false },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void EachOfThreeCasts_ShowsItsOwnOverlay_AndLeavesTheOtherAlone(string name, float held, bool channel)
    {
        var card = _play.Equip(name, 1);
        var slot = Slot(1);
        // The equipped card must drive this slot; otherwise the overlays watched below would stay
        // off for the wrong reason.
        Assert.Same(slot, card.HUDSkillSlot);
        // Names the two overlays by their role in this case, so the same checks serve both cards:
        // for SearingBeam own is the channel image, for Quake the activation image.
        var (own, other) = channel ? (slot.ChannelCooldownImage!, slot.ActivationCooldownImage!) : (slot.ActivationCooldownImage!, slot.ChannelCooldownImage!);
        for (var cast = 1; cast <= 3; cast++)
        {
            var foe = _play.Enemy("Brute", new Vector2(2.5f, 0f));
            Assert.True(_play.UntilIdle(), $"{name}, cast {cast}: the hero never stood ready (seed {Seed})");
            // Catches an overlay left on by the previous cast, which would otherwise be counted as
            // part of this one.
            Assert.False(own.SceneObject.ActiveSelf || other.SceneObject.ActiveSelf, $"{name}, cast {cast}: an overlay showed before the press");
            CardPlay.Aim(foe.Transform.Position2D);
            CardPlay.Button(1, true);
            var (ownSeen, otherSeen, fills) = (0, 0, new List<float>());
            // Covers two and a half seconds at sixty frames a second, long enough for the longer
            // hold of 1.2 seconds to be released inside the loop.
            for (var frame = 0; frame < 150; frame++)
            {
                // The release comes before the step, so the game sees the button up from this very
                // frame.
                if (frame == CardPlay.HeldFrames(held))
                    CardPlay.Button(1, false);
                _play.Run.Step();
                ownSeen += own.SceneObject.ActiveSelf ? 1 : 0;
                otherSeen += other.SceneObject.ActiveSelf ? 1 : 0;
                // Fills are taken just while the overlay is on, so first and last are its values
                // at the start and end of its showing.
                if (own.SceneObject.ActiveSelf)
                    fills.Add(own.FillAmount);
            }
            // This must come before the fill check: with more than twenty frames seen, the list
            // cannot be empty when its ends are read. The fill has to shrink over the cast.
            Assert.True(ownSeen > 20, $"{name}, cast {cast}: its overlay showed {ownSeen} frames (seed {Seed})");
            Assert.Equal(0, otherSeen);
            Assert.True(fills[0] > fills[^1], $"{name}, cast {cast}: the overlay went from {fills[0]} to {fills[^1]}");
            // An activation window still open holds the cooldown back until it runs out.
            Assert.True(_play.Run.StepUntil(() => card.OnCoolDown, 60 * 5), $"{name}, cast {cast}: the card's cooldown never started");
            Assert.False(own.SceneObject.ActiveSelf, $"{name}, cast {cast}: the overlay stayed over the cooldown");
            Assert.True(_play.Run.StepUntil(() => !card.OnCoolDown, 60 * 15), $"{name}, cast {cast}: the card never came off cooldown");
            Assert.False(own.SceneObject.ActiveSelf || other.SceneObject.ActiveSelf, $"{name}, cast {cast}: an overlay stayed shown");
            foe.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void APressWhileCoolingDownFlashesTheSlotRed_AndTheCardReadyAgainFlashesItWhite_ThreeTimes()
    {
        var card = _play.Equip("Firebolt", 1);
        var slot = Slot(1);
        var refused = slot.OnCooldownAnim!.GetComponent<CanvasGroup>()!;
        var ready = slot.OffCooldownAnim!.GetComponent<CanvasGroup>()!;
        for (var round = 1; round <= 3; round++)
        {
            var foe = _play.Enemy("Brute", new Vector2(2.5f, 0f));
            Assert.True(_play.UntilIdle(), $"round {round}: the hero never stood ready (seed {Seed})");
            _play.Press(1, foe.Transform.Position2D);
            // UntilIdle stands first because it steps the game; the cooldown and charges are read
            // after the cast has finished. Zero charges means that the next press has to be
            // refused.
            Assert.True(_play.UntilIdle() && card.OnCoolDown && card.Charges == 0, $"round {round}: the bolt was not cast (seed {Seed})");
            // Both flashes must be fully gone here, or a leftover from the last round could pass
            // for a new one.
            Assert.Equal((0f, 0f), (refused.Alpha, ready.Alpha));
            _play.Press(1, foe.Transform.Position2D);
            Assert.True(refused.Alpha > 0.3f, $"round {round}: the refused press showed its flash at {refused.Alpha}");
            // The red flash has to end before the cooldown does. A cooldown shorter than this fade
            // would let the white flash start unseen and partly fade before it is checked.
            Assert.True(_play.Run.StepUntil(() => refused.Alpha == 0f, 60), $"round {round}: the red flash never faded");
            Assert.True(_play.Run.StepUntil(() => !card.OnCoolDown, 60 * 5), $"round {round}: the bolt never came off cooldown");
            // One more frame lets the slot react to the card being ready before its flash is read.
            _play.Run.Step();
            Assert.True(ready.Alpha > 0.3f, $"round {round}: the ready card showed its flash at {ready.Alpha}");
            Assert.True(_play.Run.StepUntil(() => ready.Alpha == 0f, 60), $"round {round}: the white flash never faded");
            foe.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void AnUpgradeWithoutAMainCard_ShowsAnEmptyMainHalfAndItsOwnTier()
    {
        var hud = UIGameplayManager.Instance!.HUDManager!;
        var slot = Slot(2);
        var quake = Resources.Load<SkillID>("assets/skills/Quake/QuakeID")!;
        // Level 3 is shown as tier IV. Passing null for the main card must empty that half without
        // touching the upgrade half.
        hud.UpdateSkillsHUD(2, null, new MenuSkill(3, quake, sellable: true));
        _play.Run.Step();
        // The two halves show emptiness differently: the main half swaps in a placeholder sprite,
        // while the upgrade half makes its icon transparent.
        Assert.Same(slot.noSkillSpr, slot.Icon!.Sprite);
        Assert.Same(slot.EmptyFrameIcon, slot.FrameIcon!.Sprite);
        Assert.Equal(string.Empty, slot.SkillTier!.Text);
        Assert.False(slot.TierArrowShown);
        Assert.True(slot.EmptyMain);
        Assert.False(slot.EmptyUpgrade);
        Assert.Same(quake.SkillHUDIcon, slot.UpgradeIconImage!.Sprite);
        Assert.Same(slot.YelloyFrameIcon, slot.UpgradeFrameIcon!.Sprite);
        Assert.Equal("IV", slot.UpgradeTier!.Text);

        // Taken out again: the upgrade half is empty too.
        hud.UpdateSkillsHUD(2, null, null);
        Assert.True(slot.EmptyUpgrade);
        Assert.Equal(Color.Clear, slot.UpgradeIconImage.Color);
        Assert.Same(slot.EmptyFrameIcon, slot.UpgradeFrameIcon.Sprite);
        Assert.Equal(string.Empty, slot.UpgradeTier.Text);
    }

    [Fact]
    public void TheEquippedFlashesShowForTwoSecondsOfGameTime_AndAPauseHoldsThem()
    {
        var slot = Slot(0);
        var (main, upgrade) = (slot.MainEquipped!, slot.UpgradeEquipped!);
        Assert.False(main.ActiveSelf || upgrade.ActiveSelf);
        slot.MainEquippedFeedback();
        // The upgrade flash starts one second after the main one, so the two run out at different
        // moments and show that each has a timer of its own.
        _play.Run.StepSeconds(1f);
        slot.UpgradeEquippedFeedback();
        Assert.True(main.ActiveSelf && upgrade.ActiveSelf);
        // Frames still run during these three seconds, but game time stands still, so neither
        // flash uses up any of its two seconds.
        Clock.TimeScale = 0f;
        _play.Run.StepSeconds(3f);
        Assert.True(main.ActiveSelf && upgrade.ActiveSelf, "a paused game ran the flashes out");
        Clock.TimeScale = 1f;
        // Game time is now 2.1 seconds for the main flash and 1.1 for the upgrade's, so just the
        // first has ended.
        _play.Run.StepSeconds(1.1f);
        Assert.False(main.ActiveSelf);
        Assert.True(upgrade.ActiveSelf);
        // A second flash within the first starts its two seconds again.
        slot.UpgradeEquippedFeedback();
        // Counted from its first start the upgrade flash would be at 2.6 seconds and off by now.
        // Counted from the restart it is at 1.5, and the next 0.6 end it.
        _play.Run.StepSeconds(1.5f);
        Assert.True(upgrade.ActiveSelf);
        _play.Run.StepSeconds(0.6f);
        Assert.False(upgrade.ActiveSelf);
    }
}
