using System.Globalization;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The video options: the display's sizes, the three display modes (exclusive full screen, full-screen
/// window, window) and vertical sync, each stored and applied the moment it changes.
/// </summary>
public sealed class SettingsVideo : Component
{
    [Engine.Assets.Authored] private Resolution[] _resolutions = [];

    private readonly List<(int Width, int Height)> _currentResolutions = [];

    public UIDropdown? ResolutionsDropdown;

    /// <summary>Display mode, three entries: exclusive full screen, full-screen window, window.</summary>
    public UIDropdown? FullScreenDropdown;

    public UIToggle? VsyncToggle;

    private readonly DropdownWatch _watch = new();

    [Engine.Assets.NotAuthored] public UIPanel? panel => _watch.Panel;

    /// <summary>The sizes offered, in the dropdown's order.</summary>
    [Engine.Assets.NotAuthored] public IReadOnlyList<(int Width, int Height)> CurrentResolutions => _currentResolutions;

    protected override void Awake()
    {
        ResolutionsDropdown?.OnValueChanged.AddListener(SetResolution);
        FullScreenDropdown?.OnValueChanged.AddListener(SetFullScreenMode);
        VsyncToggle?.OnValueChanged.AddListener(SetVsync);
    }

    protected override void Start()
    {
        _resolutions = [.. Screen.Resolutions];
        BuildResolutions();
        var index = _currentResolutions.FindIndex(r => r.Width == Prefs.ResolutionX && r.Height == Prefs.ResolutionY);
        if (index < 0)
            index = _currentResolutions.Count > 0 ? _currentResolutions.Count - 1 : 0;
        if (ResolutionsDropdown is { } resolutions)
        {
            resolutions.SetValueWithoutNotify(index);
            resolutions.RefreshShownValue();
        }
        if (_currentResolutions.Count > 0)
            SetResolution(index);
        if (FullScreenDropdown is { } modes)
        {
            // The dropdown keeps its value within its entries: a stored 3 (window) shows as the last. Before
            // any mode was chosen it shows the mode the game is in: the stored default would read as
            // exclusive full screen, and choosing that entry would then change nothing.
            var mode = Preferences.HasKey(Prefs.KeyFullScreenMode) ? Prefs.FullScreenMode : (int)Screen.FullScreenMode;
            modes.ShowValue(mode);
            modes.RefreshShownValue();
        }
        _watch.Start(this, null);
    }

    // Each size once, in the platform's order: refresh-rate variants keep the first one's place.
    private void BuildResolutions()
    {
        _currentResolutions.Clear();
        ResolutionsDropdown?.Options.Clear();
        var labels = new List<string>();
        foreach (var r in _resolutions)
        {
            var label = string.Create(CultureInfo.InvariantCulture, $"{r.Width} x {r.Height}");
            if (labels.Contains(label))
                continue;
            labels.Add(label);
            _currentResolutions.Add((r.Width, r.Height));
        }
        foreach (var label in labels)
            ResolutionsDropdown?.Options.Add(new Engine.UI.DropdownOption(label));
    }

    protected override void OnEnable()
    {
        VsyncToggle?.SetIsOnWithoutNotify(Screen.VSyncCount is 1 or 2);
    }

    protected override void Update() => _watch.Step(null);

    public void SetResolution(int resolutionIndex)
    {
        if (resolutionIndex < 0 || resolutionIndex >= _currentResolutions.Count)
            return;
        var (width, height) = _currentResolutions[resolutionIndex];
        Prefs.ResolutionX = width;
        Prefs.ResolutionY = height;
        Screen.SetResolution(width, height, Screen.FullScreenMode);
    }

    /// <summary>Entries 0, 1 and 2 store modes 0, 1 and 3: the maximised window (2) is never chosen.</summary>
    public void SetFullScreenMode(int index)
    {
        var mode = index > 1 ? index + 1 : index;
        Prefs.FullScreenMode = mode;
        Screen.SetFullScreenMode((FullScreenMode)mode);
    }

    public void SetDefaultResolution()
    {
        if (ResolutionsDropdown is not { Options.Count: > 0 } dropdown)
            return;
        var last = dropdown.Options.Count - 1;
        SetResolution(last);
        dropdown.SetValueWithoutNotify(last);
        dropdown.RefreshShownValue();
    }

    /// <summary>Stores the sync count under "KEY_VSYNC" and lets the frame pacing follow it.</summary>
    public void SetVsync(bool value)
    {
        Prefs.Vsync = value ? 1 : 0;
        FPSManager.Apply();
    }

    /// <summary>
    /// The size and display mode the player chose, applied as the game starts: nothing is applied for
    /// what was never chosen, so a first start keeps the window it opened with.
    /// </summary>
    public static void ApplyStored()
    {
        var sized = Preferences.HasKey(Prefs.KeyResolutionX) && Preferences.HasKey(Prefs.KeyResolutionY);
        var moded = Preferences.HasKey(Prefs.KeyFullScreenMode);
        if (!sized && !moded)
            return;
        var width = sized ? Prefs.ResolutionX : Screen.Width;
        var height = sized ? Prefs.ResolutionY : Screen.Height;
        var mode = moded ? (FullScreenMode)Prefs.FullScreenMode : Screen.FullScreenMode;
        Screen.SetResolution(width, height, mode);
    }
}
