/*
 * These tests check gamepad input and vibration, and how the hero picks one interactable and
 * passes button presses on to it. Candidates are offered with CheckInteractivity, or by walking
 * onto one; the next frames settle SelectedInteraction, and the interaction or sell key then
 * reaches that object. Near builds plain candidates at a given place, while Special builds one
 * from each group of cases in which the on-screen button may be hidden. The input snapshot, the
 * clock and loaded assets are shared between tests, so what a test changes there has to be put
 * back.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Player;

public sealed class InputAndInteractionTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests of choice see only what Interactable does.
    /// </summary>
    private sealed class TestInteractable : Interactable;

    /// <summary>
    /// Right, left and a stick at -0.4 are all active at once. Only if the pad buttons beat the
    /// stick, and right beats left, is the result 1.
    /// </summary>
    [Fact]
    public void HeldDirectionalActionsWinOverTheStickAndPositiveWinsOverNegative()
    {
        using var f = new HeroFixture();
        var pad = HeroFixture.Snap.Pad(0);
        pad.Connected = true;
        pad.SetButton(PadButton.DPadRight, true);
        pad.SetButton(PadButton.DPadLeft, true);
        pad.SetAxis(PadAxis.LeftX, -0.4f);
        f.Host.Step(1);
        Assert.Equal(1f, f.Input.GetAxisXJoystick);
    }

    /// <summary>
    /// One call drives both motors at 0.3 and plays one haptic. Setting the strength to 0 stops the
    /// motor and plays none.
    /// </summary>
    [Fact]
    public void VibrationOnBothMotorsSetsBothAndHapticsAreRateLimited()
    {
        using var f = new HeroFixture();
        HeroFixture.Snap.Pad(0).Connected = true;
        f.Host.Step(1);
        f.Input.SetVibration(0.3f, 0.2f, PlayerInput.MotorBoth);
        Assert.Equal(0.3f, InputManager.GetVibration(0, 0));
        Assert.Equal(0.3f, InputManager.GetVibration(0, 1));
        Assert.Equal("VIRTUAL_KEY", f.Input.LastHaptic);
        // Repeated in the same frame, so the limit holds back the second haptic and the count
        // stays at 1.
        f.Input.SetVibration(0.3f, 0.2f, PlayerInput.MotorBoth);
        Assert.Equal(1, f.Input.HapticsPlayed);
        f.Input.SetVibration(0f, 0f, PlayerInput.MotorBoth);
        Assert.Equal(0f, InputManager.GetVibration(0, 0));
        Assert.Equal(1, f.Input.HapticsPlayed);
    }

    /// <summary>
    /// The vibration has to run on time that the time scale does not touch. Half a second is 25
    /// frames of 0.02, at about one haptic a frame, hence the range of 20 to 30.
    /// </summary>
    [Fact]
    public void ALongVibrationKeepsPlayingHapticsWhilePaused()
    {
        using var f = new HeroFixture();
        f.Input.ContinuousVibration(1f);
        Clock.TimeScale = 0f;
        f.Host.StepSeconds(0.5f);
        Assert.InRange(f.Input.HapticsPlayed, 20, 30);
        // This brings the total to 1.1 seconds, past the requested 1, so the count must stand
        // still over the next five frames.
        f.Host.StepSeconds(0.6f);
        var played = f.Input.HapticsPlayed;
        f.Host.Step(5);
        Assert.Equal(played, f.Input.HapticsPlayed);
        // The clock is static, so a scale left at 0 would outlast this test.
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// The parent is set before the position, so that the point given is where the object ends up
    /// in the world, whatever the parent's own place is.
    /// </summary>
    private static TestInteractable Near(string name, Vector2 at, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.SetParent(parent);
        obj.Transform.Position2D = at;
        return obj.AddComponent<TestInteractable>();
    }

    /// <summary>
    /// CheckInteractivity is never called here: being over the key is enough to select it. With the
    /// hero at the origin and the key 3 units away, nothing is selected.
    /// </summary>
    [Fact]
    public void TheShippedBranchKeyIsChosenWhenTheHeroWalksOntoIt_AndTheInteractionKeyTakesIt()
    {
        using var f = new HeroFixture();
        var template = Quillory.Engine.Assets.Resources.Load<SceneObject>("templates/levelgen/IronKey")!;
        var obj = Quillory.Engine.Assets.Templates.Instantiate(template, new SceneObject("Room"));
        obj.Transform.Position2D = new Vector2(3f, 0f);
        var key = obj.GetComponent<Quillory.Content.Key>()!;
        f.Host.Step(2);
        Assert.Null(f.Interactions.SelectedInteraction);

        f.Hero.Transform.Position2D = new Vector2(3f, 0.2f);
        f.Host.Step(3);
        Assert.Same(key, f.Interactions.SelectedInteraction);

        try
        {
            f.Tap(Quillory.Engine.Input.Key.F);
            Assert.True(key.KeySO!.WasFound);
            Assert.False(key.KeySpriteGo!.ActiveSelf);
        }
        finally
        {
            // The key asset is shared with every later load in this process.
            key.KeySO!.WasFound = false;
        }
    }

    /// <summary>
    /// Far is at 21 in the world but only 1 from its room, and Near is at 2. Comparing local
    /// positions would wrongly pick Far, which is also offered first. The chosen object is given
    /// the hero's interactions as its Player.
    /// </summary>
    [Fact]
    public void TheNearestInteractableByWorldPositionIsChosen()
    {
        using var f = new HeroFixture();
        var room = new SceneObject("Room");
        room.Transform.Position2D = new Vector2(20f, 0f);
        // Close in the room's own coordinates, far in the world.
        var far = Near("Far", new Vector2(21f, 0f), room);
        var near = Near("Near", new Vector2(2f, 0f));
        f.Interactions.CheckInteractivity(far);
        f.Interactions.CheckInteractivity(near);
        f.Host.Step(1);
        Assert.Same(near, f.Interactions.SelectedInteraction);
        Assert.Same(f.Interactions, near.Player);
    }

    /// <summary>
    /// Both are 1 unit away, on opposite sides, so a later candidate has to be strictly nearer to
    /// take over. Removing the chosen one calls its return to normal once, and with it gone the
    /// other can be chosen.
    /// </summary>
    [Fact]
    public void OfTwoAtTheSameDistanceTheFirstStaysChosenAndButtonsReachIt()
    {
        using var f = new HeroFixture();
        var first = Near("First", new Vector2(1f, 0f));
        var second = Near("Second", new Vector2(-1f, 0f));
        var downs = 0;
        first.OnButtonDown = () => downs++;
        var returned = 0;
        first.OnReturnToNormal = () => returned++;
        f.Interactions.CheckInteractivity(first);
        f.Interactions.CheckInteractivity(second);
        f.Host.Step(1);
        Assert.Same(first, f.Interactions.SelectedInteraction);
        f.Tap(Engine.Input.Key.F);
        Assert.Equal(1, downs);
        f.Interactions.RemoveInteractivity(first);
        Assert.Equal(1, returned);
        Component.Destroy(first.SceneObject);
        f.Interactions.CheckInteractivity(second);
        f.Host.Step(1);
        Assert.Same(second, f.Interactions.SelectedInteraction);
    }
    /// <summary>Builds the winner of one special case beside the hero, with 10 gold and one found key.</summary>
    private static Interactable Special(HeroFixture f, string kind)
    {
        new SceneObject("Level").AddComponent<LevelManager>();
        f.Host.Step(1);
        // After the level start, which resets the run's gold.
        var game = GameManager.Instance!;
        game.PlayerCurrentGold.Value = 10;
        // With the credit at 0 the 10 gold alone decide what is affordable: a card at 10 can be
        // bought, one at 11 cannot.
        game.ExtraGoldCredit.Value = 0;
        SceneObject At(string name) => new(name) { Transform = { Position2D = new Vector2(1f, 0f) } };
        switch (kind)
        {
            case "played tutorial":
            case "unplayed tutorial":
            case "played other talker":
                // The object's name is all that sets the tutorial character apart from the
                // villager, as both carry the same component. Only the tutorial one loses its
                // button once its dialogue has been played.
                var npc = At(kind == "played other talker" ? "Villager" : "Tutorial NPC").AddComponent<DialogueNPC>();
                npc.InteractionType = InteractionType.Talk;
                // The character's start marks it unplayed; the played state comes after.
                f.Host.Step(1);
                npc.WasDialoguePlayed = kind != "unplayed tutorial";
                return npc;
            case "dear card":
            case "cheap card":
                var card = At("Card").AddComponent<SkillShopInteractable>();
                // Talk is chosen so that the icon tells the cases apart, because a hidden button
                // shows Pick.
                card.InteractionType = InteractionType.Talk;
                card.SkillCost = kind == "dear card" ? 11 : 10;
                return card;
            case "free reshuffle":
            case "paid reshuffle":
            case "emptied shop":
                var shop = new SceneObject("Shop").AddComponent<PickableSkillGroupShop>();
                if (kind != "emptied shop")
                {
                    // One spawn and one entry in the picked list, even a null one, are enough for
                    // the shop not to count as emptied.
                    shop.Spawns.Add(new SceneObject("Spawn"));
                    shop.PickedSkills.Add(null);
                }
                var stand = At("Stand").AddComponent<ReshuffleInteractable>();
                stand.InteractionType = InteractionType.Pick;
                stand.SkillsShop = shop;
                stand.FreeReshuffles = kind == "paid reshuffle" ? 0 : 1;
                return stand;
            default:
                // Any kind not listed above ends up here, and only "opened door" gives a found
                // key. The door and the key hold separate BranchDoor objects that share Id 4, so
                // the match cannot rest on their being the same object.
                var keyDoor = new Quillory.LevelGen.BranchDoor { Id = 4 };
                game.Keys.Clear();
                game.Keys.Add(new Quillory.LevelGen.BranchKey { Door = new Quillory.LevelGen.BranchDoor { Id = 4 }, WasFound = kind == "opened door" });
                var door = At("Door").AddComponent<BranchDoorInteractable>();
                door.InteractionType = InteractionType.Talk;
                door.BranchDoor = keyDoor;
                return door;
        }
    }

    /// <summary>A reshuffle with no gold value set costs 0, so only an emptied shop hides it.</summary>
    [Theory]
    [InlineData("played tutorial", false, InteractionType.Talk)]
    [InlineData("unplayed tutorial", true, InteractionType.Talk)]
    [InlineData("played other talker", true, InteractionType.Talk)]
    [InlineData("dear card", false, InteractionType.Pick)]
    [InlineData("cheap card", true, InteractionType.Talk)]
    [InlineData("free reshuffle", true, InteractionType.Pick)]
    [InlineData("emptied shop", false, InteractionType.Pick)]
    // Hiding the button shows the pick icon on it, as for every hidden interaction button.
    [InlineData("locked door", false, InteractionType.Pick)]
    [InlineData("opened door", true, InteractionType.Talk)]
    public void TheButtonHidesForWhatCannotBeUsedNow(string kind, bool shown, InteractionType icon)
    {
        using var f = new HeroFixture();
        var joystick = new SceneObject("Joystick").AddComponent<UIVirtualJoystick>();
        var winner = Special(f, kind);
        f.Interactions.CheckInteractivity(winner);
        f.Host.Step(1);
        // Hiding the button does not undo the choice: the object stays selected even when it
        // cannot be used now.
        Assert.Same(winner, f.Interactions.SelectedInteraction);
        Assert.Equal(shown, joystick.InteractionButtonVisible[0]);
        Assert.Equal(icon, joystick.InteractionIcon);
    }

    /// <summary>
    /// Both conditions are needed: selling allowed in the game and the card itself sellable. When
    /// they hold, one tap gives one press and one release; when either fails, the card gets
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void TheSellButtonReachesASellableCardOnlyWhileSellingIsAllowed(bool canSell, bool sellable, int presses)
    {
        using var f = new HeroFixture();
        GameManager.Instance!.CanSellCards.Value = canSell;
        var card = new SceneObject("Card").AddComponent<SkillInteractable>();
        card.Sellable = sellable;
        var downs = 0;
        var ups = 0;
        card.OnSellButtonDown = () => downs++;
        card.OnSellButtonUp = () => ups++;
        f.Interactions.CheckInteractivity(card);
        f.Host.Step(1);
        f.Tap(Engine.Input.Key.G);
        Assert.Equal(presses, downs);
        Assert.Equal(presses, ups);
    }
}
