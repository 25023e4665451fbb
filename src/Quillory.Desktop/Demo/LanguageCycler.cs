using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Desktop.Demo;

/// <summary>F9 switches the interface to the next of the eleven languages, live.</summary>
public sealed class LanguageCycler : Component
{
    private bool _wasDown;

    protected override void Update()
    {
        var down = InputManager.Snapshot.IsKeyDown(Key.F9);
        if (down && !_wasDown)
            Next();
        _wasDown = down;
    }

    public static void Next()
    {
        if (LocalizationManager.Instance is not { IsChangingLanguage: false } localization)
            return;
        var next = ((int)localization.CurrentLanguage + 1) % LocalizationHelper.All.Count;
        localization.ChangeLanguage(next);
    }
}
