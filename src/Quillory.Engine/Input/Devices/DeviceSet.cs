/*
 * Keeps one controller object per input source and reads binding values from the shared snapshot.
 * RefreshPads compares the snapshot with the pad controllers, updates them and records who came
 * and went. It has to run once the snapshot holds the new frame and before ReadPad, which trusts
 * the controllers' connected flags. ReadPad and ReadMouse return raw values and leave the
 * binding's pole to the caller.
 */
namespace Quillory.Engine.Input;

/// <summary>The snapshot and the controllers built from it; tracks pads coming and going between frames.</summary>
internal sealed class DeviceSet
{
    /// <summary>
    /// Both lists are cleared and refilled by each RefreshPads, so a caller that needs them longer
    /// must copy them.
    /// </summary>
    private readonly List<InputController> _connected = [];
    private readonly List<InputController> _disconnected = [];

    public DeviceSet()
    {
        // Pad controllers are created once per slot and reused, so the object in a slot stays the
        // same while its name, type and connected flag change.
        for (var i = 0; i < Pads.Length; i++)
            Pads[i] = new InputController(InputSourceKind.Joystick, i, "");
        // These four have no arrival or departure here, so they count as connected from the start.
        Keyboard.IsConnected = Mouse.IsConnected = Touch.IsConnected = Script.IsConnected = true;
    }

    public InputSnapshot Snapshot { get; } = new();

    public InputController Keyboard { get; } = new(InputSourceKind.Keyboard, 0, InputController.KeyboardName);

    public InputController Mouse { get; } = new(InputSourceKind.Mouse, 0, InputController.MouseName);

    public InputController Touch { get; } = new(InputSourceKind.Custom, 0, InputController.TouchName);

    public InputController Script { get; } = new(InputSourceKind.Custom, 1, InputController.ScriptName);

    public InputController[] Pads { get; } = new InputController[InputSnapshot.MaxPads];

    public TouchControls TouchControls { get; } = new();

    public TouchPhases TouchPhases { get; } = new();

    public bool MouseAsTouch { get; set; }

    /// <summary>Updates the pad controllers from the snapshot; the lists hold this frame's arrivals and departures.</summary>
    public void RefreshPads(Rumble rumble, IVibrationOutput? vibration)
    {
        _connected.Clear();
        _disconnected.Clear();
        for (var i = 0; i < Pads.Length; i++)
        {
            var pad = Snapshot.Pad(i);
            var controller = Pads[i];
            // True for a newly filled slot, and also for a connected one whose name changed. Two
            // pads with the same name swapped between frames look like one pad that stayed.
            if (pad.Connected && (!controller.IsConnected || controller.HardwareName != pad.Name))
            {
                // A different pad in the same slot between two frames counts as a departure and an arrival.
                if (controller.IsConnected)
                    Depart(i, controller, rumble, vibration);
                // The name and type are overwritten only after Depart has copied the old ones for
                // the departure record.
                controller.IsConnected = true;
                controller.HardwareName = pad.Name;
                controller.HardwareTypeId = HardwareTypes.FromVendorProduct(pad.VendorId, pad.ProductId);
                _connected.Add(controller);
            }
            else if (!pad.Connected && controller.IsConnected)
            {
                Depart(i, controller, rumble, vibration);
            }
        }
    }

    public List<InputController> JustConnected => _connected;

    public List<InputController> JustDisconnected => _disconnected;

    /// <summary>
    /// Returns the strongest reading over the connected pads and the pad it came from. With -0.8 on
    /// pad 0 and 0.5 on pad 1 the result is -0.8 from pad 0, as size is compared without sign.
    /// </summary>
    public float ReadPad(InputBinding binding, out InputController? source)
    {
        source = null;
        var best = 0f;
        for (var i = 0; i < Pads.Length; i++)
        {
            if (!Pads[i].IsConnected)
                continue;
            var pad = Snapshot.Pad(i);
            var value = binding.IsAxis ? pad.GetAxis(binding.Code) : pad.IsDown(binding.Code) ? 1f : 0f;
            // The strict comparison gives a tie to the lower slot, and leaves source null when
            // nothing is pressed or moved.
            if (MathF.Abs(value) > MathF.Abs(best))
            {
                best = value;
                source = Pads[i];
            }
        }
        return best;
    }

    /// <summary>
    /// Buttons give 0 or 1, while axes give this frame's motion or wheel value, which is not
    /// limited to that range.
    /// </summary>
    public float ReadMouse(InputBinding binding)
    {
        if (!binding.IsAxis)
        {
            // Standing in for a finger, the left button belongs to the touch controls only.
            if (MouseAsTouch && binding.Code == (int)MouseButton.Left)
                return 0f;
            return Snapshot.IsMouseDown(binding.Code) ? 1f : 0f;
        }
        return (MouseAxis)binding.Code switch
        {
            MouseAxis.DeltaX => Snapshot.MouseDeltaX,
            MouseAxis.DeltaY => Snapshot.MouseDeltaY,
            _ => Snapshot.MouseWheel,
        };
    }

    /// <summary>
    /// Marks the slot empty and silences it. Stop comes before Send so that what goes out for this
    /// slot reflects the stop, and a pad arriving in the same slot does not inherit the old rumble.
    /// </summary>
    private void Depart(int index, InputController controller, Rumble rumble, IVibrationOutput? vibration)
    {
        controller.IsConnected = false;
        rumble.Stop(index);
        rumble.Send(index, vibration);
        // Records a separate object instead of the slot's own controller, because in a swap that
        // one takes the new pad's name straight afterwards and handlers would see the wrong pad
        // leave.
        _disconnected.Add(new InputController(InputSourceKind.Joystick, index, controller.HardwareName)
        {
            HardwareTypeId = controller.HardwareTypeId,
        });
    }
}
