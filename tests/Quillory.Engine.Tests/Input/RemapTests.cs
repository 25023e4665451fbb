/*
 * Checks how a player's remaps are applied, refused, saved and dropped. A typical test rebinds
 * through Player.Remaps, calls Restart to build input again from stored preferences, then inspects
 * the bindings or presses the elements. Because Restart reloads preferences, a remap still there
 * afterwards came from storage and not from memory.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Input;

public sealed class RemapTests : InputTest
{
    [Theory]
    [InlineData("Action2", BindingDevice.Keyboard, "Q", "Z")]
    [InlineData("Move_Horizontal", BindingDevice.Keyboard, "A", "J")]
    [InlineData("Action0", BindingDevice.Mouse, "Left", "Middle")]
    [InlineData("Action0", BindingDevice.Pad, "West", "South")]
    public void Remap_SurvivesARestart(string action, BindingDevice device, string from, string to)
    {
        Assert.True(Player.Remaps.Rebind(action, device, from, to));
        Restart();

        // A is the negative pole of Move_Horizontal, so J, which takes its place, must read -1.
        // The other actions are plain buttons and read 1.
        var expected = action == "Move_Horizontal" ? -1f : 1f;
        Set(device, from, 1f);
        Host.Step();
        // The old element is held alone first: a 0 here shows that the remap replaced the binding
        // and did not add a second one.
        Assert.Equal(0f, Player.GetAxisRaw(action));

        Set(device, from, 0f);
        Set(device, to, 1f);
        Host.Step();
        Assert.Equal(expected, Player.GetAxisRaw(action));
        Assert.True(action == "Move_Horizontal" ? Player.GetNegativeButtonDown(0) : Player.GetButtonDown(action));
    }

    [Fact]
    public void RemappingTwiceAndBack_LeavesNoTrace()
    {
        Assert.True(Player.Remaps.Rebind("Action2", BindingDevice.Keyboard, "Q", "Z"));
        Assert.True(Player.Remaps.Rebind("Action2", BindingDevice.Keyboard, "Z", "V"));
        Restart();
        Assert.Contains(Player.Bindings, b => b.ActionId == 4 && b.Element == "V");
        // The pattern groups as ActionId == 4 and (Q or Z), so neither the default nor the middle
        // step of the chain Q, Z, V may remain.
        Assert.DoesNotContain(Player.Bindings, b => b.ActionId == 4 && b.Element is "Q" or "Z");

        Assert.True(Player.Remaps.Rebind(4, BindingDevice.Keyboard, "V", "Q"));
        // Back at the default there is nothing left to store, so the key itself must be gone.
        Assert.False(Preferences.HasKey(Player.Remaps.PreferenceKey));
        Assert.Equal(InputManager.Map.DefaultBindings.Select(b => b.ToString()), Player.Bindings.Select(b => b.ToString()));
    }

    [Fact]
    public void ResetToDefaults_DropsTheSavedRemaps()
    {
        Player.Remaps.Rebind("Potion", BindingDevice.Keyboard, "R", "H");

        Assert.True(Player.Remaps.ResetToDefaults());
        Restart();

        // Id 16 is Potion. R is bound again even after a restart, so the reset reached storage
        // too.
        Assert.Contains(Player.Bindings, b => b.ActionId == 16 && b.Element == "R");
    }

    /// <summary>
    /// The rows fail in turn on the action, on the element to move from, and twice on the element
    /// to move to.
    /// </summary>
    [Theory]
    [InlineData("Nope", BindingDevice.Keyboard, "Q", "Z", "no action")]
    [InlineData("Action2", BindingDevice.Keyboard, "W", "Z", "no Keyboard binding on 'W'")]
    [InlineData("Action0", BindingDevice.Pad, "West", "Q", "no Pad element 'Q'")]
    [InlineData("Action2", BindingDevice.Keyboard, "Q", "Banana", "no Keyboard element 'Banana'")]
    public void BadRemap_IsRefused_AndNothingIsSaved(string action, BindingDevice device, string from, string to, string problem)
    {
        using var cap = new LogCapture();

        Assert.False(Player.Remaps.Rebind(action, device, from, to));
        Assert.True(cap.Contains(problem, LogLevel.Warning));
        Assert.False(Preferences.HasKey(Player.Remaps.PreferenceKey));
    }

    [Fact]
    public void BrokenSavedRemaps_AreSkippedWithAWarning()
    {
        Preferences.SetString("Input.Remaps.0", """
            { "remaps": [
              { "action": 4, "device": "Keyboard", "pole": "Positive", "from": "Q", "to": "NotAKey" },
              { "action": 4, "device": "7", "pole": "Positive", "from": "Q", "to": "Z" },
              { "action": 3, "device": "Mouse", "pole": "Positive", "from": "Right", "to": "Middle" } ] }
            """);
        // Restart reloads preferences, so the text has to be saved before it.
        Preferences.Save();
        using var cap = new LogCapture();

        Restart();

        // The unknown key and the device given as a number cost one warning each and leave Q in
        // place. The third entry is still applied, moving action 3 from Right to Middle.
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Warning && e.Line.Contains("saved remap", StringComparison.Ordinal)));
        Assert.Contains(Player.Bindings, b => b.ActionId == 4 && b.Element == "Q");
        Assert.Contains(Player.Bindings, b => b.ActionId == 3 && b.Element == "Middle");
    }

    private static void Restart()
    {
        // Reload has to come before Initialize, which must see the stored remaps and not values
        // left in memory.
        EngineRuntime.Reset();
        Preferences.Reload();
        InputManager.Initialize(ActionMap.LoadDefault());
    }
}
