using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>
/// The one owner of the display's pacing: vertical sync from "KEY_VSYNC" (the options' toggle) and
/// the frame-rate cap from "FPSSetting" (30 or 60, stored as 60 when missing), which paces the loop
/// while sync is off. The preferences service applies it at start; the scene copy applies it again.
/// </summary>
public sealed class FPSManager : Component
{
    private const string Source = "FPSManager";
    public const string FpsSettingKey = "FPSSetting";
    public const int DefaultFrameRate = 60;

    protected override void Start() => Apply();

    public static void Apply()
    {
        Screen.VSyncCount = Prefs.Vsync;
        if (Preferences.HasKey(FpsSettingKey))
        {
            var rate = Preferences.GetInt(FpsSettingKey);
            Log.Info(Source, "Found saved FPS: " + rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Screen.TargetFrameRate = rate;
            return;
        }
        Preferences.SetInt(FpsSettingKey, DefaultFrameRate);
        Screen.TargetFrameRate = DefaultFrameRate;
        Log.Info(Source, "FPSSetting key not found, using default.");
    }
}
