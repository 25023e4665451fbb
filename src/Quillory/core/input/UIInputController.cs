namespace Quillory.Core;

/// <summary>The kind of device the player uses; prompts key their glyphs by it.</summary>
public enum UIInputController
{
    MouseAndKeyboard = 0,
    Xbox = 1,
    PS4 = 2,
    SwitchProController = 3,
    SwitchHandheld = 4,
    SwitchJoyConHorizontal = 5,
    SwitchJoyConVertical = 6,
    Touch = 7,
}
