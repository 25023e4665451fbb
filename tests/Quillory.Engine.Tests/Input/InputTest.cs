/*
 * Lets a test drive the engine by hand: it writes device state into the snapshot, steps the
 * headless host, then reads the result through player 0. The constructor's order matters, because
 * the data folder and preferences have to be in place before InputManager.Initialize picks up
 * saved remaps. Input state is static, so the helpers reach it through InputManager and not
 * through fields of the test.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;
using Quillory.Engine.Tests.Storage;

namespace Quillory.Engine.Tests.Input;

/// <summary>A fresh engine with the shipped action map, a temp data folder for remaps, and rumble recorded.</summary>
public abstract class InputTest : IDisposable
{
    protected InputTest()
    {
        Folder = new TempDataFolder();
        Preferences.Reload();
        Host = new HeadlessHost();
        Vibration = new NullVibrationOutput();
        InputManager.Initialize(ActionMap.LoadDefault(), vibration: Vibration);
    }

    internal TempDataFolder Folder { get; }

    protected HeadlessHost Host { get; }

    protected NullVibrationOutput Vibration { get; }

    protected static InputSnapshot Snap => InputManager.Snapshot;

    /// <summary>
    /// Looked up on each read, so it follows a test that calls InputManager.Initialize again.
    /// </summary>
    protected static InputPlayer Player => InputManager.GetPlayer(0)!;

    /// <summary>Holds or lets go of one element named as the bindings file names it.</summary>
    protected static void Set(BindingDevice device, string element, float value)
    {
        switch (device)
        {
            case BindingDevice.Keyboard:
                Snap.SetKey(Enum.Parse<Key>(element), value != 0f);
                break;
            // Names that parse as a mouse button stop here. The next case takes the rest, with
            // DeltaX going to one axis and any other name to DeltaY.
            case BindingDevice.Mouse when Enum.TryParse<MouseButton>(element, out var button):
                Snap.SetMouseButton(button, value != 0f);
                break;
            case BindingDevice.Mouse:
                if (element == "DeltaX") Snap.MouseDeltaX = value;
                else Snap.MouseDeltaY = value;
                break;
            case BindingDevice.Pad:
                // Even a value of 0 connects the pad. Later calls keep the name and ids it already
                // has.
                ConnectPad(0);
                if (Enum.TryParse<PadButton>(element, out var padButton))
                    Snap.Pad(0).SetButton(padButton, value != 0f);
                else
                    Snap.Pad(0).SetAxis(Enum.Parse<PadAxis>(element), value);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(device));
        }
    }

    protected static void ConnectPad(int slot, string name = "Test Pad", ushort vendor = 0, ushort product = 0)
    {
        var pad = Snap.Pad(slot);
        if (pad.Connected)
            return;
        pad.Connected = true;
        pad.Name = name;
        pad.VendorId = vendor;
        pad.ProductId = product;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Folder.Dispose();
    }
}
