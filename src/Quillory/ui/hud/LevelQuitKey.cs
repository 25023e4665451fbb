using System.Collections;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// A developer key for the quit that keeps the run: F8 in a playable level writes the mid-run state and
/// the slot, lets the level go and returns to the main menu, the steps of the skill menu's quit.
/// </summary>
public sealed class LevelQuitKey : Component
{
    public const Key QuitKey = Key.F8;

    /// <summary>The real-time pause before the level is let go, as the menu's curtain takes.</summary>
    public const float QuitDelay = 0.35f;

    private bool _wasDown;
    private bool _quitting;

    protected override void Update()
    {
        var down = InputManager.Snapshot.IsKeyDown(QuitKey);
        var pressed = down && !_wasDown;
        _wasDown = down;
        if (pressed && CanQuit())
            Quit();
    }

    /// <summary>A level stands and its hero lives: not while it is built, after the game over, or once quitting.</summary>
    private bool CanQuit() =>
        !_quitting
        && LevelGeneratorBase.Instance is { IsGenerating: false, GenerationFailed: false }
        && LevelManager.Instance is { WasPlayerDefeated: false, Player: not null };

    public void Quit()
    {
        _quitting = true;
        StartRoutine(QuitRoutine());
    }

    private IEnumerator QuitRoutine()
    {
        yield return new WaitRealSeconds(QuitDelay);
        Clock.TimeScale = 1f;
        var data = DataManager.Existing;
        data?.SaveGameState(true, true);
        data?.SaveData();
        LevelGeneratorBase.Instance?.OnLevelChanged();
        GameManager.Existing?.ResetSkillsAndHp();
        if (AudioManager.Existing is { } audio)
        {
            audio.UnpauseBackgroundMusic();
            audio.StopAllSounds();
        }
        Menus.LoadingManager.Instance?.LoadMainMenu(true);
    }
}
