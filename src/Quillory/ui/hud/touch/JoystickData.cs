using System.Numerics;

namespace Quillory.UI.Hud;

/// <summary>The touch layout the player edits and "joystickData.json" holds.</summary>
public sealed record JoystickData
{
    public float DeadzoneValue { get; set; }

    public bool StaticJoystick { get; set; } = true;

    /// <summary>Kept as the layout was built; stored and read, never applied.</summary>
    public bool FollowTouch { get; set; }

    public bool DigitalJoystick { get; set; }

    public Vector3 StickPosition { get; set; }

    public JoystickButtonEditData[] ActionButtons { get; set; } = [];

    public JoystickButtonEditData[] InteractionButtons { get; set; } = [];

    public JoystickButtonEditData PotionButton { get; set; }

    public JoystickButtonEditData DescriptionButton { get; set; }

    public JoystickButtonEditData InventoryButton { get; set; }

    /// <summary>A copy whose button arrays are its own.</summary>
    public JoystickData Copy() => this with { ActionButtons = [.. ActionButtons], InteractionButtons = [.. InteractionButtons] };
}
