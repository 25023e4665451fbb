/*
 * Runs FPSManager.Apply against preferences in a temporary folder and reads the resulting frame
 * rate and vsync from Screen.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Tests.Support;
using Quillory.UI.Menus;

namespace Quillory.Tests.Hud;

public sealed class FrameRateTests
{
    public static TheoryData<int?, int, int, int> Settings => new()
    {
        // stored FPSSetting (none: missing), KEY_VSYNC, expected rate, expected vsync
        { null, 1, 60, 1 },
        { 30, 0, 30, 0 },
        { 60, 1, 60, 1 },
        { 45, 0, 45, 0 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void OneOwnerAppliesVsyncFromItsKeyAndTheRateFromTheFrameRateKey(int? stored, int vsync, int rate, int expectedVsync)
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        Preferences.SetInt("KEY_VSYNC", vsync);
        // A null row leaves the key unwritten, so Apply meets a missing setting; it must then read
        // as 60 afterwards.
        if (stored is { } s)
            Preferences.SetInt(FPSManager.FpsSettingKey, s);
        // 240 is in no row, so a matching rate can only come from Apply.
        Screen.TargetFrameRate = 240;

        FPSManager.Apply();

        Assert.Equal((rate, expectedVsync), (Screen.TargetFrameRate, Screen.VSyncCount));
        Assert.Equal(stored ?? 60, Preferences.GetInt(FPSManager.FpsSettingKey));
    }
}
