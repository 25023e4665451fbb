/*
 * Starts the settings service in a headless host over a temporary data folder, then checks what it
 * wrote to the key store and what it applied to the screen, audio and culture. Prefs gives typed
 * access to the keys that Preferences stores, so the tests often set one side and read the other.
 * Store, system language hook and culture are static, so each test prepares the store before Start
 * and Dispose puts the hook and culture back. Tests that skip Start see the store without the
 * first-run defaults.
 */
using System.Globalization;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>The settings service's start steps, its typed keys and its two key-wide operations.</summary>
public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Keys that only a first run writes in full. KEY_VSYNC is left out because an older install
    /// that lacks it gets it too.
    /// </summary>
    private static readonly string[] FirstRunKeys =
    [
        "KEY_LANGUAGE", "KEY_VOICE_LANGUAGE", "KEY_SAVE_SLOT_INDEX", "KEY_FIRST_TIME", "KEY_VOLUME_MASTER", "KEY_VOLUME_BGM",
        "KEY_VOLUME_SFX", "KEY_VOLUME_NARRATOR", "KEY_NARRATOR_FREQUENCY", "KEY_NARRATOR_POSITION", "KEY_AUTOAIM",
        "KEY_VIBRATION", "KEY_MOUSE_KEYBOARD", "KEY_CAMERASHAKE", "KEY_FIRST_TIME_POTION_TOOLTIP",
    ];

    /// <summary>
    /// The three fields are set as the test object is built, so language hook and culture are
    /// remembered before a test body can change them.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Func<string> _systemLanguage = Prefs.SystemLanguage;

    /// <summary>
    /// Without these steps a test's language hook or number culture would carry over into later
    /// tests on the same process or thread.
    /// </summary>
    public void Dispose()
    {
        Prefs.SystemLanguage = _systemLanguage;
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _culture;
        _folder.Dispose();
    }

    /// <summary>
    /// Takes the instance before stepping, so that the single frame runs its start; the assertion
    /// stops a test from going on with a service that hasn't finished it.
    /// </summary>
    private static Prefs Start(HeadlessHost host)
    {
        var prefs = Prefs.Instance!;
        host.Step();
        Assert.True(prefs.WasInitialized);
        return prefs;
    }

    [Fact]
    public void AFreshInstall_GetsTheFirstRunDefaultsAndVsync_AppliesThem_AndLogsOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Set to 0 so that the 1 expected below can only come from the service applying its
        // default.
        Screen.VSyncCount = 0;

        Start(host);

        foreach (var key in FirstRunKeys.Append("KEY_VSYNC"))
            Assert.True(Preferences.HasKey(key), key);
        Assert.False(Preferences.HasKey("KEY_SPLASH_CINEMATIC"));
        Assert.Equal((100f, 75f, 75f, 75f), (Prefs.VolumeMaster, Prefs.VolumeBgm, Prefs.VolumeSfx, Prefs.VolumeNarrator));
        Assert.True(Prefs.FirstTimePlaying && Prefs.EnableAutoAim && Prefs.EnableVibration && Prefs.FirstTimePotionTooltip);
        // The first-run notice is logged at error level, which is why the older-install test can
        // look for the absence of error entries.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("First time playing !", StringComparison.Ordinal));
        Assert.Equal((1, 60), (Screen.VSyncCount, Screen.TargetFrameRate));
        var audio = AudioManager.Existing!;
        // Checks that the volumes reached the audio parameters, not only the key store.
        Assert.Equal(100f, audio.Parameters["Volume_Master"]);
        Assert.Equal(75f, audio.Parameters["Volume_Narration_and_Dialogue"]);

        // A second start over the same store writes nothing new and logs nothing.
        using var again = new HeadlessHost();
        using var log2 = new LogCapture();
        Start(again);
        Assert.DoesNotContain(log2.Entries, e => e.Line.Contains("First time", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOlderInstall_GetsOnlyTheNarratorDefaultsAndVsync()
    {
        // The presence of this key marks an install that has run before. It and the volume must be
        // stored before the host starts the service.
        Preferences.SetInt("KEY_FIRST_TIME", 1);
        Preferences.SetFloat("KEY_VOLUME_MASTER", 40f);
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Start(host);

        Assert.Equal((75f, 1, 0, 1), (Prefs.VolumeNarrator, Prefs.NarratorFrequency, Prefs.NarratorPosition, Prefs.Vsync));
        Assert.Equal(40f, Prefs.VolumeMaster);
        // Missing keys outside the narrator and vsync set stay missing: an older install isn't
        // topped up with the full first-run list.
        Assert.False(Preferences.HasKey("KEY_VOLUME_BGM"));
        Assert.False(Preferences.HasKey("KEY_LANGUAGE"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ADamagedFile_IsKeptAside_AndTheGameStartsFromTheFirstRunDefaults()
    {
        // The JSON breaks off inside its first entry, so it can't be parsed even though it names
        // the first-time key.
        File.WriteAllText(Path.Combine(_folder.Root, Preferences.FileName), "{\"KEY_FIRST_TIME\": {\"type\": \"int\", ");
        using var log = new LogCapture();
        // The store is static, so it has to be told to read the damaged file. The log capture is
        // opened first because the notice about moving the file is expected from here on.
        Preferences.Reload();
        using var host = new HeadlessHost();

        Start(host);

        Assert.Single(Directory.GetFiles(_folder.Root, Preferences.FileName + ".damaged-*"));
        Assert.Contains(log.Entries, e => e.Line.Contains("moved aside", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Line.Contains("First time playing !", StringComparison.Ordinal));
        Assert.Equal(100f, Prefs.VolumeMaster);
        // Saving and reading back shows that the damaged file no longer stands in the way of a
        // working one.
        Assert.True(Preferences.Save());
        Preferences.Reload();
        Assert.True(Prefs.FirstTimePlaying);
    }

    [Theory]
    [InlineData("en", "en-US")]
    [InlineData("pt", "pt-BR")]
    [InlineData("fr", "pt-BR")]
    [InlineData("ja", "pt-BR")]
    [InlineData("iv", "en-US")]
    public void TheNumberCulture_IsEnglishOnAnEnglishSystem_AndBrazilianOnAnyOther(string system, string culture)
    {
        // The hook must be replaced before Start, which picks the culture. Of the rows, "en" and
        // "iv" give en-US, while "pt", "fr" and "ja" give pt-BR, where 1.5 prints as "1,5".
        Prefs.SystemLanguage = () => system;
        using var host = new HeadlessHost();
        Start(host);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(culture == "pt-BR" ? "1,5" : "1.5", 1.5f.ToString(CultureInfo.CurrentCulture));
    }

    [Fact]
    public void Booleans_AreTrueOnlyForExactlyOne_AndMissingKeysFollowTheirOwnDefault()
    {
        // Start isn't called, so both keys are missing at first: camera shake then reads true and
        // vibration false. A stored 2 reads as false for both, so the camera shake default covers
        // only a missing key.
        using var host = new HeadlessHost();
        Assert.True(Prefs.EnableCameraShake);
        Assert.False(Prefs.EnableVibration);
        Preferences.SetInt("KEY_VIBRATION", 2);
        Preferences.SetInt("KEY_CAMERASHAKE", 2);
        Assert.False(Prefs.EnableVibration);
        Assert.False(Prefs.EnableCameraShake);
        Prefs.EnableVibration = true;
        Assert.Equal(1, Preferences.GetInt("KEY_VIBRATION"));
    }

    /// <summary>
    /// Frequency 3 or a zero in either volume rules subtitles out. The multiplier is 1 only at
    /// frequency 2; frequencies 0 and 1 still allow subtitles with a multiplier of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 75f, 100f, true, 0f)]
    [InlineData(1, 75f, 100f, true, 0f)]
    [InlineData(2, 75f, 100f, true, 1f)]
    [InlineData(3, 75f, 100f, false, 0f)]
    [InlineData(1, 0f, 100f, false, 0f)]
    [InlineData(1, 75f, 0f, false, 0f)]
    public void NarratorSettings_GiveTheMultiplierAndWhetherSubtitlesMayPlay(int frequency, float narrator, float master, bool can, float multiplier)
    {
        using var host = new HeadlessHost();
        (Prefs.NarratorFrequency, Prefs.VolumeNarrator, Prefs.VolumeMaster) = (frequency, narrator, master);
        Assert.Equal(can, Prefs.CanPlaySubtitle());
        Assert.Equal(multiplier, Prefs.NarratorFrequencyMultiplier);
    }

    [Fact]
    public void ResetPath_EmptiesOnlyTheCurrentSlotsRunPath()
    {
        using var host = new HeadlessHost();
        (Prefs.RunPath1, Prefs.RunPath2, Prefs.RunPath3) = ("a", "b", "c");
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        // Index 1 empties RunPath2, since the index counts from zero and the property names from
        // one. Index 5 below matches no slot and must leave all three paths alone.
        data.CurrentSaveFileIndex = 1;
        Prefs.ResetPath();
        Assert.Equal(("a", "", "c"), (Prefs.RunPath1, Prefs.RunPath2, Prefs.RunPath3));
        data.CurrentSaveFileIndex = 5;
        Prefs.ResetPath();
        Assert.Equal(("a", "", "c"), (Prefs.RunPath1, Prefs.RunPath2, Prefs.RunPath3));
    }

    [Fact]
    public void DeleteAllKeys_LeavesTheNarratorSlotAndDisplayKeys()
    {
        using var host = new HeadlessHost();
        // The first-run start writes most of the keys checked below. The next line adds ones it
        // doesn't write, so that their absence afterwards proves a deletion.
        Start(host);
        (Prefs.RunPath1, Prefs.LevelsCompleted, Prefs.FirstTimeCinematic) = ("a", "b", true);
        Prefs.DeleteAllKeys();
        foreach (var gone in (string[])["KEY_LANGUAGE", "KEY_FIRST_TIME", "KEY_SPLASH_CINEMATIC", "KEY_VOLUME_MASTER", "KEY_VOLUME_BGM",
                     "KEY_VOLUME_SFX", "KEY_RUNPATH_1", "KEY_LEVELS_COMPLETED", "KEY_FIRST_TIME_POTION_TOOLTIP"])
            Assert.False(Preferences.HasKey(gone), gone);
        // Despite its name the operation clears a chosen set: these keys were written by the same
        // start and must survive it.
        foreach (var kept in (string[])["KEY_VOLUME_NARRATOR", "KEY_NARRATOR_FREQUENCY", "KEY_SAVE_SLOT_INDEX", "KEY_VSYNC", "KEY_VOICE_LANGUAGE"])
            Assert.True(Preferences.HasKey(kept), kept);
    }
}
