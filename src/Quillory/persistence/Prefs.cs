using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;

namespace Quillory.Persistence;

/// <summary>The player settings over the device's preference store; every property reads and writes its key directly.</summary>
[FallbackObject("Prefs")]
public sealed class Prefs : PersistentService<Prefs>
{
    public const string KeyMouseKeyboard = "KEY_MOUSE_KEYBOARD";

    /// <summary>Mouse and keyboard are the active input; stored as 1 or 0 and true only for 1.</summary>
    public bool EnableMouseKeyboard
    {
        get => Preferences.GetInt(KeyMouseKeyboard) == 1;
        set => Preferences.SetInt(KeyMouseKeyboard, value ? 1 : 0);
    }
}
