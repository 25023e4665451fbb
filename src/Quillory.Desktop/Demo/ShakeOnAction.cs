/*
 * Looks up the camera controller once in Awake, then checks in each Update for a press of Action
 * and starts the shake; with no controller, preset or player it does nothing.
 */
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>Shakes the camera controller on its object when the action is pressed.</summary>
public sealed class ShakeOnAction : Component
{
    private CameraController? _controller;

    public string Action { get; set; } = "Action2";

    public ShakePreset? Preset { get; set; }

    protected override void Awake() => _controller = GetComponent<CameraController>();

    protected override void Update()
    {
        if (_controller is not null && Preset is not null && InputManager.GetPlayer(InputManager.PlayerId)?.GetButtonDown(Action) == true)
            _controller.Shake(Preset);
    }
}
