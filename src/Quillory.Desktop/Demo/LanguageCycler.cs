/*
 * Polls three function keys per frame and turns each new press into one language or music volume
 * step, kept within 0 to 100.
 */
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Desktop.Demo;

/// <summary>F9 switches the interface to the next of the eleven languages, live; F10 and F11 turn the music down and up.</summary>
public sealed class LanguageCycler : Component
{
    private readonly bool[] _wasDown = new bool[3];

    protected override void Update()
    {
        if (Pressed(0, Key.F9))
            Next();
        if (Pressed(1, Key.F10))
            AudioManager.Instance?.ChangeBgmVolume(Math.Max(0f, Persistence.Prefs.VolumeBgm - 25f));
        if (Pressed(2, Key.F11))
            AudioManager.Instance?.ChangeBgmVolume(Math.Min(100f, Persistence.Prefs.VolumeBgm + 25f));
    }

    /// <summary>
    /// True only on the frame a key goes down. Each key needs its own slot, polled every frame, or
    /// a held key would repeat.
    /// </summary>
    private bool Pressed(int slot, Key key)
    {
        var down = InputManager.Snapshot.IsKeyDown(key);
        var pressed = down && !_wasDown[slot];
        _wasDown[slot] = down;
        return pressed;
    }

    public static void Next()
    {
        // A press during a running change is dropped.
        if (LocalizationManager.Instance is not { IsChangingLanguage: false } localization)
            return;
        // With eleven languages, index 10 wraps to 0.
        var next = ((int)localization.CurrentLanguage + 1) % LocalizationHelper.All.Count;
        localization.ChangeLanguage(next);
    }
}
