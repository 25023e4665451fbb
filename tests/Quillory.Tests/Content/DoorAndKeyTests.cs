/*
 * Drives branch doors and key pickups through their handler delegates (OnHighlight, OnButtonDown,
 * OnReturnToNormal) in place of real input, then steps the fixture's host so timed effects can
 * happen. A HeroFixture comes first in each test, because the helpers use GameManager.Instance and
 * the host. Pair makes a linked door and key asset, and Door puts a door object with its blocker
 * in the scene. Later tests instantiate the shipped iron door and key templates instead. Those
 * assets are shared, so the tests that change WasFound on them reset it in a finally block.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>Branch doors, their placement in an exit, and the keys that open them.</summary>
public sealed class DoorAndKeyTests
{
    /// <summary>
    /// Links the two assets both ways, so a door can ask its key whether it was found and a key
    /// knows its door. The default id 4 has no meaning beyond matching the two. Call it after the
    /// fixture exists, since GameManager.Instance is dereferenced here.
    /// </summary>
    private static (BranchDoor Door, BranchKey Key) Pair(int id = 4)
    {
        var door = new BranchDoor { Id = id, NameText = new Quillory.Services.LocalizedString("NO_KEY_DOOR", "Stone Door") };
        var key = new BranchKey { Id = id, Door = door, ColorCode = "#B0B8C8", NameText = new Quillory.Services.LocalizedString("NO_KEY_NAME", "Stone Key") };
        door.Key = key;
        // Replaces the whole list, so a pickup that looks its key up by Id can only find this one.
        GameManager.Instance!.Keys = [key];
        return (door, key);
    }

    /// <summary>
    /// Builds the door while its object is inactive, so the collider, asset, delay and blocker are
    /// in place before the component wakes. The host step then lets it start, and only after that
    /// is the hero's interaction component assigned. A delay of 0 means the blocker goes at once on
    /// opening.
    /// </summary>
    private static BranchDoorInteractable Door(HeroFixture f, BranchDoor asset, float delay = 0f)
    {
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var door = obj.AddComponent<BranchDoorInteractable>();
        door.BranchDoor = asset;
        door.ColliderDisableDelay = delay;
        var blocker = new SceneObject("Blocker");
        blocker.SetParent(obj);
        // The placement test uses this same position as the base of its expected shift, so the two
        // must change together.
        blocker.Transform.LocalPosition = new Vector3(-1.4f, 0.812f, 0f);
        door.DoorCollider = blocker;
        obj.SetActive(true);
        f.Host.Step(1);
        door.Player = f.Interactions;
        return door;
    }

    /// <summary>
    /// Each row holds the exit side, the expected X scale of the door, and the signed distance its
    /// collider moves along IsoVector.North. West and East share the mirroring, while West and
    /// North share the shift.
    /// </summary>
    public static TheoryData<ExitDirection, float, float> Placements => new()
    {
        { ExitDirection.West, -1f, -0.6f },
        { ExitDirection.North, 1f, -0.6f },
        { ExitDirection.East, -1f, 0.6f },
        { ExitDirection.South, 1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ADoor_IsMirroredOnWestAndEast_AndItsColliderShiftedAlongTheNorthAxis(ExitDirection side, float scale, float shift)
    {
        using var f = new HeroFixture();
        var (asset, _) = Pair();
        var door = Door(f, asset);
        var canvas = new SceneObject("Pop-up");
        // Three different values show which axis was touched: for West the canvas must end at (-2,
        // 3, 0), with X mirrored, Y kept and Z flattened to 0.
        canvas.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        door.PopUpCanvas = canvas;

        door.SetDoorProperties(new SceneObject("Room").AddComponent<Template>(), side, spawnedBeforeCorridor: false);

        Assert.Equal(new Vector3(scale, 1f, 1f), door.Transform.LocalScale);
        Assert.Equal(new Vector3(2f * scale, 3f, 0f), canvas.Transform.LocalScale);
        // For West this is the blocker's start position plus North times -0.6. It is compared to
        // four decimals because the shift is floating-point arithmetic.
        var expected = new Vector2(-1.4f, 0.812f) + IsoVector.North * shift;
        var moved = door.DoorCollider!.Transform.LocalPosition;
        Assert.Equal(expected.X, moved.X, 4);
        Assert.Equal(expected.Y, moved.Y, 4);
        Assert.Equal(side, door.PreviousDirection);
    }

    /// <summary>
    /// The key exists but its WasFound is still false, which is what makes the door locked here.
    /// </summary>
    [Fact]
    public void ALockedDoor_IgnoresTheButton_AndItsHighlightNamesTheKeyInItsColour()
    {
        using var f = new HeroFixture();
        var (asset, _) = Pair();
        var door = Door(f, asset);
        var highlights = 0;
        door.HighlightEvent = new WiredEvent();
        door.HighlightEvent.AddListener(() => highlights++);

        door.OnHighlight!();
        // The press must do nothing at all: the blocker stays active and WasOpen stays false, as
        // checked below.
        door.OnButtonDown!();

        Assert.Equal(1, highlights);
        Assert.True(door.IsLocked);
        Assert.False(door.WasOpen);
        Assert.True(door.DoorCollider!.ActiveSelf);
        Assert.Equal("You must get the <color=#B0B8C8>Stone Key</color> to pass !", door.NoKeyMessage());
    }

    /// <summary>
    /// The two delays cover a blocker removed within the press itself and one removed later by the
    /// running host.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void WithItsKey_TheDoorOpensOnce_GivesTheBranchItsFloor_AndCanNoLongerBeSelected(float delay)
    {
        using var f = new HeroFixture();
        var (asset, key) = Pair();
        var door = Door(f, asset, delay);
        var room = new SceneObject("Behind").AddComponent<Template>();
        var ground = new SceneObject("Ground");
        ground.SetParent(room.SceneObject);
        var body = ground.AddComponent<Rigidbody2D>();
        room.GroundTriggerTilemap = ground.AddComponent<Engine.Rendering.Tilemap>();
        door.FollowingTemplates.Add(room);
        // Starts from ground triggers switched off, so the check after the press shows that
        // opening the door turned them on.
        door.ToggleFollowingGroundTriggers(false);
        key.WasFound = true;

        door.OnButtonDown!();

        Assert.True(door.WasOpen);
        // Opening clears the handlers and disables the trigger, so a second press has nothing to
        // call and the hero can't select the door again.
        Assert.Null(door.OnButtonDown);
        Assert.Null(door.OnHighlight);
        Assert.False(door._interactableTrigger!.Enabled);
        Assert.True(room.WasGroundActive && body.Simulated);
        // With delay 0 both sides are true, as the blocker is already inactive. With 0.5 both are
        // false, as it still stands right after the press.
        Assert.Equal(delay <= 0f, !door.DoorCollider!.ActiveSelf);
        // Steps 0.1 seconds past the delay, 0.6 in the longer case, so the timer has surely run
        // out.
        f.Host.StepSeconds(delay + 0.1f);
        Assert.False(door.DoorCollider.ActiveSelf);
    }

    /// <summary>
    /// Both doors share one asset and so one key, and both list the same room. Opening the first
    /// leaves the ground off and opening the second turns it on, so the order in AddedDoors decides
    /// and not which door opens first.
    /// </summary>
    [Fact]
    public void ARoomBehindTwoDoors_FollowsTheLaterDoorInTheGeneratorsList()
    {
        using var f = new HeroFixture();
        var (asset, key) = Pair();
        var (first, later) = (Door(f, asset), Door(f, asset));
        var room = new SceneObject("Behind").AddComponent<Template>();
        var ground = new SceneObject("Ground");
        ground.SetParent(room.SceneObject);
        ground.AddComponent<Rigidbody2D>();
        room.GroundTriggerTilemap = ground.AddComponent<Engine.Rendering.Tilemap>();
        first.FollowingTemplates.Add(room);
        later.FollowingTemplates.Add(room);
        var generator = new SceneObject("Generator").AddComponent<PathBasedLevelGenerator>();
        generator.AddedDoors = [first, later];
        // The doors' order is reached through the level manager's generator, so both have to exist
        // before a door is opened.
        new SceneObject("Level").AddComponent<LevelManager>().Generator = generator;
        key.WasFound = true;

        first.OpenDoor(false);
        Assert.False(room.WasGroundActive);
        later.OpenDoor(false);
        Assert.True(room.WasGroundActive);
    }

    [Fact]
    public void TakingAKey_MarksItFound_HidesIt_AndLeavesOnlyTheClosingPopUp()
    {
        using var f = new HeroFixture();
        var (_, key) = Pair();
        var obj = new SceneObject("Key");
        obj.SetActive(false);
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var pickup = obj.AddComponent<Key>();
        // A separate object with the same Id, not the listed key itself. The pickup must swap it
        // for the instance in GameManager.Keys, or marking it found would not reach the key that
        // the door checks.
        pickup.BranchKey = new BranchKey { Id = key.Id };
        var art = new SceneObject("Art");
        art.SetParent(obj);
        pickup.KeySpriteGo = art;
        var picked = 0;
        pickup.InteractEvent = new WiredEvent();
        pickup.InteractEvent.AddListener(() => picked++);
        obj.SetActive(true);
        f.Host.Step(1);
        Assert.Same(key, pickup.KeySO);

        pickup.OnButtonDown!();

        Assert.True(key.WasFound);
        Assert.Equal(1, picked);
        Assert.False(art.ActiveSelf);
        Assert.Equal((null, null, null), (pickup.OnButtonDown, pickup.OnButtonUp, pickup.OnHighlight));
        // This handler has to outlive the pickup, because the pop-up is still open when the key is
        // taken and closes through it.
        Assert.NotNull(pickup.OnReturnToNormal);
        Assert.False(obj.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void AKeyFoundInAnEarlierRun_IsNeverShown()
    {
        using var f = new HeroFixture();
        var (_, key) = Pair();
        // Set before the object wakes, so the pickup finds the key already taken when it starts
        // and deactivates itself.
        key.WasFound = true;
        var obj = new SceneObject("Key");
        obj.SetActive(false);
        obj.AddComponent<Key>().BranchKey = key;
        obj.SetActive(true);
        f.Host.Step(1);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>A room far from the hero, so no trigger contact highlights its objects behind the test's back.</summary>
    private static SceneObject FarRoom()
    {
        var room = new SceneObject("Room");
        room.Transform.Position2D = new Vector2(40f, 40f);
        return room;
    }

    /// <summary>
    /// Reads the opacity of a pop-up drawn either as a sprite or as text, the sprite winning if
    /// both are there. An object with neither throws.
    /// </summary>
    private static float Alpha(SceneObject popUp) =>
        popUp.GetComponent<Engine.Rendering.SpriteRenderer>()?.Color.A ?? popUp.GetComponent<Engine.Rendering.TextRenderer>()!.Color.A;

    /// <summary>
    /// Runs the shipped template through a full visit: both pop-ups start invisible, the highlight
    /// fades in the one that fits the key state, and leaving hides both again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShippedDoor_ShowsThePopUpOfTheKeyState_AndHidesItWhenTheHeroLeaves(bool hasKey)
    {
        using var f = new HeroFixture();
        var asset = Resources.Load<BranchDoor>("assets/levelgen/doors/IronDoor")!;
        GameManager.Instance!.Keys = [asset.Key!];
        var obj = Templates.Instantiate(Resources.Load<SceneObject>("templates/levelgen/IronDoor")!, FarRoom());
        var door = obj.GetComponent<BranchDoorInteractable>()!;
        door.SetDoorProperties(new SceneObject("Parent").AddComponent<Template>(), ExitDirection.West, spawnedBeforeCorridor: false);
        f.Host.Step(2);
        var (keyPopUp, noKeyPopUp) = (door.AnimInteractKey!.SceneObject, door.AnimInteractNoKey!.SceneObject);
        Assert.Equal((0f, 0f), (Alpha(keyPopUp), Alpha(noKeyPopUp)));
        try
        {
            asset.Key!.WasFound = hasKey;
            door.Player = f.Interactions;
            door.OnHighlight!();
            // Gives the opening animation time to reach full opacity before the alpha values are
            // compared exactly.
            f.Host.StepSeconds(0.3f);

            Assert.Equal(hasKey ? (1f, 0f) : (0f, 1f), (Alpha(keyPopUp), Alpha(noKeyPopUp)));
            // With the key in hand the text is never filled in, so it stays empty as well as
            // invisible.
            Assert.Equal(hasKey ? "" : "You must get the <color=#B0B8C8>Iron Key</color> to pass !", door.PopUpNoKeyText!.Text);
            // The door is mirrored in a West exit; its pop-ups are mirrored back so they read the right way.
            Assert.Equal(1f, door.Transform.LocalScale.X * door.PopUpCanvas!.Transform.LocalScale.X);

            door.OnReturnToNormal!();
            f.Host.Step(2);
            Assert.Equal((0f, 0f), (Alpha(keyPopUp), Alpha(noKeyPopUp)));
        }
        finally
        {
            // The key asset is shared with every later load in this process.
            asset.Key!.WasFound = false;
        }
    }

    /// <summary>
    /// Without the key one line is expected over the whole run, with it none.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheShippedDoor_MetLocked_HasTheNarratorsGateLineOnce_HoweverOftenTheHeroComesBack(bool hasKey, int lines)
    {
        using var f = new HeroFixture();
        var asset = Resources.Load<BranchDoor>("assets/levelgen/doors/IronDoor")!;
        GameManager.Instance!.Keys = [asset.Key!];
        var obj = Templates.Instantiate(Resources.Load<SceneObject>("templates/levelgen/IronDoor")!, FarRoom());
        var door = obj.GetComponent<BranchDoorInteractable>()!;
        door.SetDoorProperties(new SceneObject("Parent").AddComponent<Template>(), ExitDirection.West, spawnedBeforeCorridor: false);
        f.Host.Step(2);
        var audio = Quillory.Services.AudioManager.Instance!;
        // Drops anything narrated during setup, so the list holds only what the visits cause.
        audio.PlayedNarrations.Clear();
        try
        {
            asset.Key!.WasFound = hasKey;
            // Three visits with ten highlights each make 30 calls, one per host step as when the
            // hero stands in the zone. A line repeated per call or per visit would show up in the
            // list.
            for (var visit = 0; visit < 3; visit++)
            {
                door.Player = f.Interactions;
                for (var step = 0; step < 10; step++)
                {
                    door.OnHighlight!();
                    f.Host.Step(1);
                }
                door.OnReturnToNormal!();
                // Past the narrator's own cooldowns: only the door's once-only rule can keep it quiet.
                f.Host.StepSeconds(31f);
            }
            // Compares the sequences by content, so with lines at 0 the narration list has to be
            // empty.
            Assert.Equal(Enumerable.Repeat("NarSwitchGate1", lines), audio.PlayedNarrations);
        }
        finally
        {
            asset.Key!.WasFound = false;
        }
    }

    [Fact]
    public void TheShippedKey_ShowsItsPopUpWhileSelected_AndKeepsClosingItOnceTaken()
    {
        using var f = new HeroFixture();
        var asset = Resources.Load<BranchKey>("assets/levelgen/doors/IronKey")!;
        GameManager.Instance!.Keys = [asset];
        var obj = Templates.Instantiate(Resources.Load<SceneObject>("templates/levelgen/IronKey")!, FarRoom());
        var key = obj.GetComponent<Key>()!;
        f.Host.Step(2);
        var popUp = key.PopUpAnimInteract!.SceneObject;
        try
        {
            key.Player = f.Interactions;
            key.OnHighlight!();
            f.Host.StepSeconds(0.3f);
            Assert.Equal(1f, Alpha(popUp));

            key.OnButtonDown!();
            // Called after the press on purpose: taking the key must leave this handler working,
            // or the pop-up would hang over an empty spot.
            key.OnReturnToNormal!();
            f.Host.Step(2);
            Assert.True(asset.WasFound);
            Assert.Equal(0f, Alpha(popUp));
        }
        finally
        {
            asset.WasFound = false;
        }
    }
}
