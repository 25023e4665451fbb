/*
 * Drives the controller manager with simulated devices and checks the detected kind, the cursor,
 * the stored mouse and keyboard setting and the interface parts that follow them. The constructor
 * loads the input map and registers empty scenes; a test then loads a scene, adds its own objects,
 * connects pads and presses a button on one device. Input goes into the shared input snapshot, and
 * a host step makes the manager react to it. Objects must be created after the scene load, because
 * loading another scene destroys them.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Core;

/// <summary>Device detection from the shipped action map's input sources, the cursor per scene and the prompts it refreshes.</summary>
public sealed class ControllerManagerTests : GameTest
{
    private readonly LogCapture _log = new();
    private readonly Sprite[] _glyphs;
    /// <summary>
    /// Links each controller kind to a glyph. The tests rely on position 1 for Xbox, 2 for PS4 and
    /// 3 for Switch.
    /// </summary>
    private readonly UIControllerSpriteVariable _variable = new();

    public ControllerManagerTests()
        : base(contentScenes: false)
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        // The scenes have empty setup actions, so a test sees just the objects it creates and the
        // effects of the load itself.
        foreach (var name in new[] { SceneHelper.MainMenu, SceneHelper.Gameplay, SceneHelper.IntroCinematic, "SCN_Other" })
            SceneManager.RegisterScene(name, _ => { });
        _glyphs = Atlas.Load("art/ui.json").Sprites.Take(5).ToArray();
        _variable.SetSprites(_glyphs[0], _glyphs[1], _glyphs[2], _glyphs[3], _glyphs[4]);
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    private static ControllerManager Manager => ControllerManager.Instance!;

    private static InputSnapshot Snap => InputManager.Snapshot;

    private void Load(string scene)
    {
        // Touches the manager before the load, since the cursor and the prompt lists are expected
        // to change in response to the load.
        _ = Manager;
        SceneManager.LoadScene(scene);
        Host.Step();
    }

    /// <summary>One frame of input from one device, then everything let go.</summary>
    private void Press(string device)
    {
        switch (device)
        {
            case "mouse":
                Snap.SetMouseButton(MouseButton.Left, true);
                break;
            case "keyboard":
                Snap.SetKey(Key.E, true);
                break;
            default:
                // Any name other than mouse or keyboard is read as three letters and a slot
                // number, so "pad1" presses a button in slot 1. A name without a number there
                // throws.
                Snap.Pad(int.Parse(device[3..], System.Globalization.CultureInfo.InvariantCulture)).SetButton(PadButton.West, true);
                break;
        }
        // The first step lets the manager see the input, and the second runs with it released, so
        // the next Press counts as a new one. Clearing the state keeps pads connected: tests press
        // pads again without calling Connect a second time.
        Host.Step();
        Snap.ClearState();
        Host.Step();
    }

    /// <summary>
    /// Fills in what the manager uses to tell a pad's kind, its name and ids. Call it before
    /// pressing that slot; connecting alone presses nothing.
    /// </summary>
    private static void Connect(int slot, string name, ushort vendor, ushort product)
    {
        var pad = Snap.Pad(slot);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, name, vendor, product);
    }

    private UIControllerSetter Prompt()
    {
        var obj = new SceneObject("Prompt");
        obj.AddComponent<Image>();
        var prompt = obj.AddComponent<UIControllerSetter>();
        prompt.ControllerVariable = _variable;
        // The step lets the new component start before the test sends input. Later device changes
        // are then expected to reach the prompt with no further call.
        Host.Step();
        return prompt;
    }

    /// <summary>
    /// The kind can come from the ids or from the name. The "XInput Gamepad (unknown)" row does not
    /// share the vendor id of the other two Xbox rows, so its name has to decide. A PS3 pad is
    /// reported as PS4, and single Joy-Cons count as the Switch kind.
    /// </summary>
    public static TheoryData<ushort, ushort, string, UIInputController> Pads() => new()
    {
        { 0x045E, 0x028E, "Xbox 360 Controller", UIInputController.Xbox },
        { 0x045E, 0x0B12, "Xbox Series Controller", UIInputController.Xbox },
        { 0x1234, 0x5678, "XInput Gamepad (unknown)", UIInputController.Xbox },
        { 0x054C, 0x0268, "PS3 Controller", UIInputController.PS4 },
        { 0x054C, 0x09CC, "PS4 Controller", UIInputController.PS4 },
        { 0x057E, 0x2009, "Pro Controller", UIInputController.SwitchProController },
        { 0x057E, 0x200E, "Joy-Con (L/R)", UIInputController.SwitchProController },
        { 0x057E, 0x2006, "Joy-Con (L)", UIInputController.SwitchProController },
        { 0x057E, 0x2007, "Joy-Con (R)", UIInputController.SwitchProController },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void APad_SetsItsKind_TurnsTheMouseKeyboardSettingOff_AndHidesAndLocksTheCursor(ushort vendor, ushort product, string name, UIInputController kind)
    {
        Load("SCN_Other");
        var prompt = Prompt();
        // Slot 1 is used, so detection must not depend on the pad being in the first slot.
        Connect(1, name, vendor, product);

        Press("pad1");

        Assert.Equal((kind, false, false, name), (Manager.CurrentController, Manager.IsMouseKeyboard, Manager.WasLastInputMouse, Manager.CurrentControllerHardware));
        // The fallback of -1 separates a stored 0 from a setting that was not written.
        Assert.Equal(0, Preferences.GetInt(Prefs.KeyMouseKeyboard, -1));
        Assert.Equal((false, CursorLockMode.Locked), (InputManager.CursorVisible, InputManager.CursorLock));
        Assert.Same(kind == UIInputController.PS4 ? _glyphs[2] : kind == UIInputController.Xbox ? _glyphs[1] : _glyphs[3], prompt.Image!.Sprite);
    }

    /// <summary>
    /// Mouse and keyboard share one kind, so only the last-input flag tells them apart. The ray
    /// caster has to follow that flag, or moving by keyboard would still leave the menu open to the
    /// pointer.
    /// </summary>
    [Fact]
    public void InTheMainMenu_MouseThenKeyboard_KeepsTheKindButSwitchesThePointerRayCasterEachTime()
    {
        Load(SceneHelper.MainMenu);
        var canvas = new SceneObject("Canvas");
        var raycaster = canvas.AddComponent<GraphicRaycaster>();
        canvas.AddComponent<PanelManager>().CanvasGraphicRaycaster = raycaster;
        // Starting from a pad makes the first mouse press a real change of kind, which also frees
        // the cursor and stores 1.
        Connect(0, "PS4 Controller", 0x054C, 0x09CC);
        Press("pad0");
        Assert.Equal(UIInputController.PS4, Manager.CurrentController);

        Press("mouse");
        Assert.Equal((UIInputController.MouseAndKeyboard, true, true), (Manager.CurrentController, Manager.WasLastInputMouse, raycaster.Enabled));
        Assert.Equal((true, CursorLockMode.Free), (InputManager.CursorVisible, InputManager.CursorLock));
        Assert.Equal(1, Preferences.GetInt(Prefs.KeyMouseKeyboard));

        Press("keyboard");
        Assert.Equal((UIInputController.MouseAndKeyboard, false, false), (Manager.CurrentController, Manager.WasLastInputMouse, raycaster.Enabled));
        Assert.Equal(ControllerConsts.KeyboardName, Manager.CurrentControllerHardware);

        Press("mouse");
        Assert.True(raycaster.Enabled);
    }

    /// <summary>
    /// Setting the prompt's sprite to null works as a probe: if the manager refreshes its prompts
    /// the glyph comes back, and if it does not the sprite stays null.
    /// </summary>
    [Fact]
    public void TheSameDevice_RefreshesNothing_AnUnknownPad_KeepsTheKindButRefreshes_AndGoingBackCountsAsAChange()
    {
        Load("SCN_Other");
        var prompt = Prompt();
        Connect(0, "PS4 Controller", 0x054C, 0x09CC);
        Connect(1, "Generic USB Joystick", 0, 0);
        Press("pad0");
        Assert.Same(_glyphs[2], prompt.Image!.Sprite);

        prompt.Image.Sprite = null;
        Press("pad0");
        Assert.Null(prompt.Image.Sprite);

        // No kind fits this pad, so PS4 and its glyph remain, but the hardware name changes.
        Press("pad1");
        Assert.Equal((UIInputController.PS4, "Generic USB Joystick"), (Manager.CurrentController, Manager.CurrentControllerHardware));
        Assert.Same(_glyphs[2], prompt.Image.Sprite);

        // The kind is PS4 before and after this press. The glyph returns all the same, so the
        // change is judged by the device and not by the kind.
        prompt.Image.Sprite = null;
        Press("pad0");
        Assert.Same(_glyphs[2], prompt.Image.Sprite);
    }

    /// <summary>
    /// With the setting on, the cursor is shown, and the lock is Free in the main menu and Confined
    /// in play. With it off, the cursor is hidden and locked, except in the intro, which frees the
    /// lock but keeps it hidden.
    /// </summary>
    [Theory]
    [InlineData(SceneHelper.MainMenu, true, true, CursorLockMode.Free)]
    [InlineData(SceneHelper.Gameplay, true, true, CursorLockMode.Confined)]
    [InlineData("SCN_Other", true, true, CursorLockMode.Locked)]
    [InlineData(SceneHelper.MainMenu, false, false, CursorLockMode.Locked)]
    [InlineData(SceneHelper.Gameplay, false, false, CursorLockMode.Locked)]
    [InlineData(SceneHelper.IntroCinematic, false, false, CursorLockMode.Free)]
    public void ASceneLoad_SwitchesTheCursorByTheStoredSetting(string scene, bool mouseKeyboard, bool visible, CursorLockMode lockMode)
    {
        _ = Manager;
        // The setting is written after the manager is in place, so the scene load has to read it
        // afresh.
        Preferences.SetInt(Prefs.KeyMouseKeyboard, mouseKeyboard ? 1 : 0);
        // Other scenes leave the lock as it was; start from a locked, hidden cursor to show it.
        (InputManager.CursorVisible, InputManager.CursorLock) = (false, CursorLockMode.Locked);

        Load(scene);

        Assert.Equal((visible, lockMode), (InputManager.CursorVisible, InputManager.CursorLock));
    }

    [Fact]
    public void ASceneLoad_EmptiesThePromptLists_SoTheOldScenesPromptsAreNeverCalledAgain()
    {
        Load("SCN_Other");
        var prompt = Prompt();
        // Prompts are refreshed in other tests without this call, so adding one by hand must still
        // leave a single entry.
        Manager.AddSpriteSetter(prompt);
        Assert.Single(Manager.SpriteSetters);

        Load(SceneHelper.MainMenu);
        Assert.Empty(Manager.SpriteSetters);
        Assert.Empty(Manager.SpriteSettersHold);
        Assert.False(prompt.IsAlive());

        Connect(0, "PS4 Controller", 0x054C, 0x09CC);
        // A device change refreshes the listed prompts. Doing so after the old prompt was
        // destroyed shows that the cleared lists no longer lead to it.
        Press("pad0");
        Assert.Equal(UIInputController.PS4, Manager.CurrentController);
    }

    /// <summary>
    /// Covers two different triggers: the NPC canvas accepts the pointer only after mouse input,
    /// while the skill menu switches its hints between pad and keyboard.
    /// </summary>
    [Fact]
    public void InPlay_TheNpcCanvasFollowsThePointer_TheSkillMenuTheDevice_AndAPadLeavingOpensTheSkillMenu()
    {
        Load(SceneHelper.Gameplay);
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        var menuObject = new SceneObject("Skill Menu");
        var controllerHint = new SceneObject("Pad Hint");
        var keyboardHint = new SceneObject("Key Hint");
        var menu = menuObject.AddComponent<SkillMenuPanel>();
        (menu.ControllerButtons, menu.MKBButtons) = ([controllerHint, null], [keyboardHint]);
        // The menu starts closed, so its opening at the end can be seen. Its hints must still
        // switch while it is closed, and the null among the pad hints must be skipped.
        menuObject.SetActive(false);
        hub.PanelSkillPickUp = menu;
        var npcs = new SceneObject("Canvas NPCs");
        var raycaster = npcs.AddComponent<GraphicRaycaster>();
        npcs.AddComponent<UICanvasNpcsManager>().CanvasRayCaster = raycaster;

        Press("keyboard");
        Assert.False(raycaster.Enabled);
        Assert.Equal((false, false, true), (menu.usingController, controllerHint.ActiveSelf, keyboardHint.ActiveSelf));
        Press("mouse");
        Assert.True(raycaster.Enabled);

        Connect(0, "Xbox 360 Controller", 0x045E, 0x028E);
        Press("pad0");
        Assert.Equal((true, true, false), (menu.usingController, controllerHint.ActiveSelf, keyboardHint.ActiveSelf));
        Assert.Equal((false, CursorLockMode.Locked), (InputManager.CursorVisible, InputManager.CursorLock));
        Assert.False(menuObject.ActiveSelf);

        // The pad is disconnected without any button press, so the loss itself has to open the
        // menu. It opens with no skill offered and without automatic equipping.
        Snap.Pad(0).Connected = false;
        Host.Step();
        Assert.True(menuObject.ActiveSelf);
        Assert.Null(menu.LevelSkill);
        Assert.False(menu.UseAutoEquip);
    }

    [Fact]
    public void APadLeavingOutsidePlay_OrAfterThePlaySceneIsGone_OpensNothing()
    {
        Load(SceneHelper.Gameplay);
        // Going through play first shows that no reaction is left over from it. The hub and closed
        // menu are then built in the main menu, so their presence alone must not be enough to open
        // it.
        Load(SceneHelper.MainMenu);
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        var menuObject = new SceneObject("Skill Menu");
        hub.PanelSkillPickUp = menuObject.AddComponent<SkillMenuPanel>();
        menuObject.SetActive(false);
        Connect(0, "Xbox 360 Controller", 0x045E, 0x028E);
        // This step lets the manager see the pad as connected, so that the next one is a true loss
        // of connection.
        Host.Step();

        Snap.Pad(0).Connected = false;
        Host.Step();

        Assert.False(menuObject.ActiveSelf);
        // Anything logged above or below information level fails the test, so a handled error
        // would show here too.
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Information);
    }
}
