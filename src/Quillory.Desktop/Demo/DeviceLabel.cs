using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>Shows the kind and hardware name of the last device the player used, from the player's input events.</summary>
public sealed class DeviceLabel : Component
{
    private TextRenderer? _text;
    private InputPlayer? _player;
    private InputController? _shown;

    public string Prefix { get; set; } = "Last device: ";

    protected override void Awake()
    {
        _text = GetComponent<TextRenderer>();
        if (_text is not null)
            _text.Text = Prefix + "none yet";
    }

    protected override void OnEnable()
    {
        _player = InputManager.GetPlayer(InputManager.PlayerId);
        if (_player is not null)
            _player.InputEvent += OnInput;
    }

    protected override void OnDisable()
    {
        if (_player is not null)
            _player.InputEvent -= OnInput;
        _player = null;
    }

    private void OnInput(InputActionEventData data)
    {
        if (data.CurrentSources.Count == 0 || _text is null)
            return;
        var source = data.CurrentSources[0];
        // The label text changes only when the device does, so steady input costs nothing.
        if (ReferenceEquals(source.Controller, _shown))
            return;
        _shown = source.Controller;
        _text.Text = $"{Prefix}{source.Kind} ({source.HardwareName})";
    }
}
