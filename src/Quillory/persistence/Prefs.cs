using System.Globalization;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Services;

namespace Quillory.Persistence;

/// <summary>
/// The player settings over the preference store. Every property reads and writes its key directly;
/// setters only write, they apply nothing and do not flush the store. Booleans are stored as 1 and 0
/// and read as true only when the stored value is exactly 1.
/// </summary>
[FallbackObject("Prefs")]
public sealed class Prefs : PersistentService<Prefs>
{
    public const string KeySaveSlotIndex = "KEY_SAVE_SLOT_INDEX";
    public const string KeyLanguage = "KEY_LANGUAGE";
    public const string KeyVoiceLanguage = "KEY_VOICE_LANGUAGE";
    public const string KeyFirstTime = "KEY_FIRST_TIME";
    public const string KeySplashCinematic = "KEY_SPLASH_CINEMATIC";
    public const string KeyFirstTimePotionTooltip = "KEY_FIRST_TIME_POTION_TOOLTIP";
    public const string KeyVolumeMaster = "KEY_VOLUME_MASTER";
    public const string KeyVolumeBgm = "KEY_VOLUME_BGM";
    public const string KeyVolumeSfx = "KEY_VOLUME_SFX";
    public const string KeyVolumeNarrator = "KEY_VOLUME_NARRATOR";
    public const string KeyNarratorFrequency = "KEY_NARRATOR_FREQUENCY";
    public const string KeyNarratorPosition = "KEY_NARRATOR_POSITION";
    public const string KeyResolutionX = "KEY_RESOLUTION_X";
    public const string KeyResolutionY = "KEY_RESOLUTION_Y";
    public const string KeyFullScreenMode = "KEY_FULL_SCREEN_MODE";
    public const string KeyVsync = "KEY_VSYNC";
    public const string KeyMouseKeyboard = "KEY_MOUSE_KEYBOARD";
    public const string KeyDashToCursor = "KEY_DASH_TO_CURSOR";
    public const string KeyVibration = "KEY_VIBRATION";
    public const string KeyAutoAim = "KEY_AUTOAIM";
    public const string KeyCameraShake = "KEY_CAMERASHAKE";
    public const string KeyRunPath1 = "KEY_RUNPATH_1";
    public const string KeyRunPath2 = "KEY_RUNPATH_2";
    public const string KeyRunPath3 = "KEY_RUNPATH_3";
    public const string KeyLevelsCompleted = "KEY_LEVELS_COMPLETED";
    public const string KeyNewRunShards = "KEY_NEW_RUN_SHARDS";

    /// <summary>The line logged, at error level, when the first-run defaults are written.</summary>
    public const string FirstTimeLine = "First time playing !";

    /// <summary>The system's language as a two-letter code; the host's culture unless a test sets another.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => CultureInfo.InstalledUICulture.TwoLetterISOLanguageName;

    /// <summary>True once the start steps have run.</summary>
    public bool WasInitialized { get; private set; }

    public static int LastSelectedSaveSlot { get => Int(KeySaveSlotIndex); set => Preferences.SetInt(KeySaveSlotIndex, value); }

    /// <summary>The interface language, a <see cref="Services.Language"/> value.</summary>
    public static int Language { get => Int(KeyLanguage); set => Preferences.SetInt(KeyLanguage, value); }

    public static int VoiceLanguage { get => Int(KeyVoiceLanguage); set => Preferences.SetInt(KeyVoiceLanguage, value); }

    /// <summary>Its presence marks that the first-run defaults were written.</summary>
    public static bool FirstTimePlaying { get => Flag(KeyFirstTime); set => SetFlag(KeyFirstTime, value); }

    /// <summary>The intro video is still to be seen; stored false when it ends or is skipped.</summary>
    public static bool FirstTimeCinematic { get => Flag(KeySplashCinematic); set => SetFlag(KeySplashCinematic, value); }

    public static bool FirstTimePotionTooltip { get => Flag(KeyFirstTimePotionTooltip); set => SetFlag(KeyFirstTimePotionTooltip, value); }

    /// <summary>Master volume, 0 to 100.</summary>
    public static float VolumeMaster { get => Preferences.GetFloat(KeyVolumeMaster); set => Preferences.SetFloat(KeyVolumeMaster, value); }

    public static float VolumeBgm { get => Preferences.GetFloat(KeyVolumeBgm); set => Preferences.SetFloat(KeyVolumeBgm, value); }

    public static float VolumeSfx { get => Preferences.GetFloat(KeyVolumeSfx); set => Preferences.SetFloat(KeyVolumeSfx, value); }

    public static float VolumeNarrator { get => Preferences.GetFloat(KeyVolumeNarrator); set => Preferences.SetFloat(KeyVolumeNarrator, value); }

    /// <summary>How often the narrator speaks; 3 is never.</summary>
    public static int NarratorFrequency { get => Int(KeyNarratorFrequency); set => Preferences.SetInt(KeyNarratorFrequency, value); }

    /// <summary>Where the narrator subtitles appear: 0 upper, 1 lower.</summary>
    public static int NarratorPosition { get => Int(KeyNarratorPosition); set => Preferences.SetInt(KeyNarratorPosition, value); }

    public static int ResolutionX { get => Int(KeyResolutionX); set => Preferences.SetInt(KeyResolutionX, value); }

    public static int ResolutionY { get => Int(KeyResolutionY); set => Preferences.SetInt(KeyResolutionY, value); }

    public static int FullScreenMode { get => Int(KeyFullScreenMode); set => Preferences.SetInt(KeyFullScreenMode, value); }

    /// <summary>The vertical-sync count.</summary>
    public static int Vsync { get => Int(KeyVsync); set => Preferences.SetInt(KeyVsync, value); }

    /// <summary>Mouse and keyboard are the active input; a missing key counts as on.</summary>
    public static bool EnableMouseKeyboard
    {
        get => Preferences.GetInt(KeyMouseKeyboard, 1) == 1;
        set => SetFlag(KeyMouseKeyboard, value);
    }

    public static bool EnableDashToCursor { get => Flag(KeyDashToCursor); set => SetFlag(KeyDashToCursor, value); }

    public static bool EnableVibration { get => Flag(KeyVibration); set => SetFlag(KeyVibration, value); }

    /// <summary>Auto-aim; a missing key counts as on.</summary>
    public static bool EnableAutoAim
    {
        get => Preferences.GetInt(KeyAutoAim, 1) == 1;
        set => SetFlag(KeyAutoAim, value);
    }

    /// <summary>Camera shake; a missing key counts as on.</summary>
    public static bool EnableCameraShake
    {
        get => Preferences.GetInt(KeyCameraShake, 1) == 1;
        set => SetFlag(KeyCameraShake, value);
    }

    /// <summary>The levels completed in the current run of save slot 0.</summary>
    public static string RunPath1 { get => Preferences.GetString(KeyRunPath1); set => Preferences.SetString(KeyRunPath1, value); }

    public static string RunPath2 { get => Preferences.GetString(KeyRunPath2); set => Preferences.SetString(KeyRunPath2, value); }

    public static string RunPath3 { get => Preferences.GetString(KeyRunPath3); set => Preferences.SetString(KeyRunPath3, value); }

    /// <summary>The levels ever completed.</summary>
    public static string LevelsCompleted { get => Preferences.GetString(KeyLevelsCompleted); set => Preferences.SetString(KeyLevelsCompleted, value); }

    /// <summary>The shards a new run starts with.</summary>
    public static int NewRunShards { get => Int(KeyNewRunShards); set => Preferences.SetInt(KeyNewRunShards, value); }

    /// <summary>Narration cooldowns stretch by (1 + this): 1 at frequency 2, else 0.</summary>
    public static float NarratorFrequencyMultiplier => NarratorFrequency == 2 ? 1f : 0f;

    public static bool CanPlaySubtitle() => VolumeNarrator > 0f && NarratorFrequency != 3 && VolumeMaster > 0f;

    /// <summary>Empties the run path of the data service's current slot; any slot number but 0 to 2 does nothing.</summary>
    public static void ResetPath()
    {
        switch (DataManager.Instance?.CurrentSaveFileIndex)
        {
            case 0: RunPath1 = string.Empty; break;
            case 1: RunPath2 = string.Empty; break;
            case 2: RunPath3 = string.Empty; break;
        }
    }

    /// <summary>
    /// Writes the settings to disk. The setters leave that to the moments a run ends (the run paths, levels
    /// completed and carried shards are settled then) and to the program's end, when the host writes them too.
    /// </summary>
    public static void Save() => Preferences.Save();

    /// <summary>Deletes the language, first-time, volume (but narrator) and run-path keys, and no other.</summary>
    public static void DeleteAllKeys()
    {
        foreach (var key in (string[])[KeyLanguage, KeyFirstTime, KeySplashCinematic, KeyFirstTimePotionTooltip, KeyVolumeMaster,
                     KeyVolumeBgm, KeyVolumeSfx, KeyRunPath1, KeyRunPath2, KeyRunPath3, KeyLevelsCompleted])
            Preferences.DeleteKey(key);
    }

    protected override void Start()
    {
        if (!Preferences.HasKey(KeyFirstTime))
            WriteFirstRunDefaults();
        if (!Preferences.HasKey(KeyVolumeNarrator))
            VolumeNarrator = 75f;
        if (!Preferences.HasKey(KeyNarratorFrequency))
            NarratorFrequency = 1;
        if (!Preferences.HasKey(KeyNarratorPosition))
            NarratorPosition = 0;
        if (!Preferences.HasKey(KeyVsync))
            Vsync = 1;
        ApplyCulture();
        AudioManager.Instance?.StartVolumes();
        UI.Menus.FPSManager.Apply();
        UI.Menus.SettingsVideo.ApplyStored();
        WasInitialized = true;
    }

    /// <summary>
    /// The main thread formats numbers as "en-US" on an English system and as "pt-BR" on any other. A
    /// system that names no language (the invariant culture of a bare server or container) counts as English.
    /// </summary>
    public static void ApplyCulture()
    {
        var language = SystemLanguage();
        var culture = language is "en" or "iv" or "" ? "en-US" : "pt-BR";
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentUICulture = CultureInfo.CurrentCulture;
    }

    private static void WriteFirstRunDefaults()
    {
        Language = 0;
        VoiceLanguage = 0;
        LastSelectedSaveSlot = 0;
        FirstTimePlaying = true;
        VolumeMaster = 100f;
        VolumeBgm = 75f;
        VolumeSfx = 75f;
        VolumeNarrator = 75f;
        NarratorFrequency = 1;
        NarratorPosition = 0;
        EnableAutoAim = true;
        EnableVibration = true;
        EnableMouseKeyboard = true;
        EnableCameraShake = true;
        FirstTimePotionTooltip = true;
        Log.Error(nameof(Prefs), FirstTimeLine);
    }

    private static int Int(string key) => Preferences.GetInt(key);

    private static bool Flag(string key) => Preferences.GetInt(key) == 1;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
