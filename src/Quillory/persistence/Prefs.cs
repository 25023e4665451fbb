using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;

namespace Quillory.Persistence;

/// <summary>The player settings over the preference store; setters only write their key.</summary>
[FallbackObject("Prefs")]
public sealed class Prefs : PersistentService<Prefs>
{
    public const string KeyMouseKeyboard = "KEY_MOUSE_KEYBOARD";

    public static bool EnableMouseKeyboard
    {
        get => Preferences.GetInt(KeyMouseKeyboard, 1) == 1;
        set => Preferences.SetInt(KeyMouseKeyboard, value ? 1 : 0);
    }

    /// <summary>The selected save slot, 0 to 2.</summary>
    public static int LastSelectedSaveSlot
    {
        get => Preferences.GetInt("KEY_SAVE_SLOT_INDEX", 0);
        set => Preferences.SetInt("KEY_SAVE_SLOT_INDEX", value);
    }

    public static bool EnableVibration
    {
        get => Preferences.GetInt("KEY_VIBRATION", 1) == 1;
        set => Preferences.SetInt("KEY_VIBRATION", value ? 1 : 0);
    }

    public static bool EnableAutoAim
    {
        get => Preferences.GetInt("KEY_AUTOAIM", 1) == 1;
        set => Preferences.SetInt("KEY_AUTOAIM", value ? 1 : 0);
    }

    public static float VolumeMaster
    {
        get => Preferences.GetFloat("KEY_VOLUME_MASTER", 100f);
        set => Preferences.SetFloat("KEY_VOLUME_MASTER", value);
    }

    public static float VolumeNarrator
    {
        get => Preferences.GetFloat("KEY_VOLUME_NARRATOR", 75f);
        set => Preferences.SetFloat("KEY_VOLUME_NARRATOR", value);
    }

    public static int NarratorFrequency
    {
        get => Preferences.GetInt("KEY_NARRATOR_FREQUENCY", 1);
        set => Preferences.SetInt("KEY_NARRATOR_FREQUENCY", value);
    }

    /// <summary>Narration cooldowns stretch by (1 + this): 1 at frequency 2, else 0.</summary>
    public static float NarratorFrequencyMultiplier => NarratorFrequency == 2 ? 1f : 0f;

    public static bool CanPlaySubtitle() => VolumeNarrator > 0f && NarratorFrequency != 3 && VolumeMaster > 0f;

    /// <summary>The shards a new run starts with.</summary>
    public static int NewRunShards
    {
        get => Preferences.GetInt("KEY_NEW_RUN_SHARDS", 0);
        set => Preferences.SetInt("KEY_NEW_RUN_SHARDS", value);
    }
}
