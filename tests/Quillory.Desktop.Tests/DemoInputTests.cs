/*
 * Checks that scripted input moves the hero and updates the device label. The constructor installs
 * the scripted backend, loads the scene and steps once. The test then sets a delegate that writes
 * a key or stick into the input snapshot, and steps the host again.
 */
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

/// <summary>The demo scene, headless, driven by a keyboard and by a pad through the action map.</summary>
public sealed class DemoInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedDevices _devices = new();

    public DemoInputTests()
    {
        GameSetup.Install(_devices, vibration: null, new NullAudioOutput());
        SceneManager.LoadScene(DemoScene.Name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("keyboard", "Keyboard (Keyboard)")]
    [InlineData("pad", "Joystick (Test Pad)")]
    public void TheHeroWalksRightAndTheLabelNamesTheDevice(string device, string expectedLabel)
    {
        var hero = SceneManager.ActiveScene!.Find("Hero")!;
        var start = hero.Transform.Position2D;
        // Set only after the start position is read, so the distance measured below comes from the
        // scripted steps.
        _devices.Apply = snapshot =>
        {
            if (device == "keyboard")
                snapshot.SetKey(Key.D, true);
            else
            {
                var pad = snapshot.Pad(0);
                pad.Connected = true;
                // This name must match the one in brackets in the pad case's expected label.
                pad.Name = "Test Pad";
                pad.SetAxis(PadAxis.LeftX, 1f);
            }
        };

        _host.Step(30);

        Assert.True(hero.Transform.Position2D.X > start.X + 0.5f, $"the hero stayed at {hero.Transform.Position2D}");
        var label = SceneManager.ActiveScene.Find("Device")!.GetComponent<TextRenderer>()!;
        Assert.Equal("Last device: " + expectedLabel, label.Text);
    }

    private sealed class ScriptedDevices : IInputBackend
    {
        public Action<InputSnapshot>? Apply { get; set; }

        /// <summary>
        /// Leaves the snapshot untouched while Apply is null, as it is during the constructor's
        /// step.
        /// </summary>
        public void Fill(InputSnapshot snapshot) => Apply?.Invoke(snapshot);
    }
}
