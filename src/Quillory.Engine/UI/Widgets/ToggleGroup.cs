using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>At most one of its toggles is on; with <see cref="AllowSwitchOff"/> clear, clicking the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, on) && t.IsOn)
                t.IsOn = false;
    }
}
