/*
 * Checks that action categories can be switched on and off for each player. A disabled category
 * reads as idle through buttons, axes and sources, while other categories on the same element go
 * on reading. Switching while an element is held must produce no false release or press. The tests
 * set device values, step the host and query the player, with the switch placed between steps.
 */
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class CategoryTests : InputTest
{
    /// <summary>
    /// The two pad rows use one element for actions in both categories, so they show that the
    /// switch works on the action and not on the element.
    /// </summary>
    [Theory]
    [InlineData("Default", BindingDevice.Keyboard, "Q", "Action2", "UISubmit")]
    [InlineData("Default", BindingDevice.Pad, "LeftX", "Move_Horizontal", "UIHorizontal")]
    [InlineData("UIMap", BindingDevice.Keyboard, "Enter", "UISubmit", "Action2")]
    [InlineData("UIMap", BindingDevice.Pad, "South", "UISubmit", "Interaction")]
    public void DisabledCategory_IgnoresItsActions_OthersStillRead(string category, BindingDevice device, string element, string ignored, string other)
    {
        Player.SetCategoryEnabled(category, false);
        Set(device, element, 1f);
        // The other category's action on the same element (if any) keeps working.
        Set(BindingDevice.Keyboard, other == "UISubmit" ? "Enter" : other == "Action2" ? "Q" : "D", 1f);
        Set(BindingDevice.Pad, other switch { "UIHorizontal" => "LeftX", "Interaction" => "South", _ => "North" }, 1f);
        Host.Step();

        Assert.False(Player.IsCategoryEnabled(category));
        Assert.False(Player.GetButton(ignored));
        Assert.False(Player.GetButtonDown(ignored));
        Assert.Equal(0f, Player.GetAxisRaw(ignored));
        // The source list must be empty too, or prompts built from it would follow an ignored
        // device.
        Assert.Empty(Player.GetCurrentInputSources(InputManager.Map.GetAction(ignored)!.Id));
        Assert.True(Player.GetButton(other));
    }

    [Fact]
    public void SwitchingWhileHeld_GivesNoReleaseAndNoSecondPress()
    {
        Set(BindingDevice.Keyboard, "Q", 1f);
        Host.Step();
        Assert.True(Player.GetButtonDown("Action2"));

        Player.SetCategoryEnabled(0, false);
        Host.Step();
        // The key is still down, so its action goes idle without reporting a release.
        Assert.False(Player.GetButtonUp("Action2"));

        Player.SetCategoryEnabled(0, true);
        // Two frames are stepped because a press invented by the switch could show on the first or
        // linger into the second.
        Host.Step(2);
        Assert.False(Player.GetButton("Action2"));
        Assert.False(Player.GetButtonDown("Action2"));

        Set(BindingDevice.Keyboard, "Q", 0f);
        Host.Step();
        // The key was never seen as pressed since the switch, so letting go is silent as well.
        // Only the next fresh press counts.
        Assert.False(Player.GetButtonUp("Action2"));
        Set(BindingDevice.Keyboard, "Q", 1f);
        Host.Step();
        Assert.True(Player.GetButtonDown("Action2"));
    }

    [Fact]
    public void CheatKeys_StartSwitchedOff()
    {
        Set(BindingDevice.Keyboard, "F1", 1f);
        Host.Step();
        Assert.False(Player.GetButton("F1"));

        Set(BindingDevice.Keyboard, "F1", 0f);
        // The key is let go before the switch and pressed a frame later, since a key held through
        // the switch would stay ignored.
        Player.SetCategoryEnabled("CheatMap", true);
        Host.Step();
        Set(BindingDevice.Keyboard, "F1", 1f);
        Host.Step();
        Assert.True(Player.GetButtonDown(44));
    }

    [Fact]
    public void UnknownCategory_IsAWarningAndChangesNothing()
    {
        using var cap = new Diagnostics.LogCapture();

        Player.SetCategoryEnabled("Nowhere", false);

        Assert.True(cap.Contains("'Nowhere'", Diagnostics.LogLevel.Warning));
        // Ids 0 and 1 are Default and UIMap, the categories that start enabled.
        Assert.True(Player.IsCategoryEnabled(0) && Player.IsCategoryEnabled(1));
    }
}
