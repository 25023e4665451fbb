using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>
/// What the developer panels share: the game stands still while one is open, its entries are made on
/// its first opening and kept, it comes back to the entry last selected (unless it says where it starts),
/// and cancel closes the panels.
/// </summary>
public abstract class UICheatPanel : Component
{
    public SceneObject? EntryTemplate;

    public SceneObject? Content;

    [Engine.Assets.NotAuthored] public SceneObject? LastSelected { get; private set; }

    [Engine.Assets.NotAuthored] public bool WereEntriesAdded { get; private set; }

    protected abstract IReadOnlyList<Selectable> Entries { get; }

    protected static InputPlayer? Player => InputManager.GetPlayer(InputManager.PlayerId);

    protected override void OnEnable()
    {
        Clock.TimeScale = 0f;
        if (!WereEntriesAdded)
        {
            WereEntriesAdded = true;
            AddEntries();
        }
        if (FirstSelection is { } first)
            EventSystem.Current?.SetSelectedGameObject(first);
    }

    /// <summary>Where an opening starts: the entry last selected, else the first.</summary>
    protected virtual SceneObject? FirstSelection =>
        LastSelected.IsAlive() ? LastSelected : Entries.Count > 0 ? Entries[0].SceneObject : null;

    protected override void OnDisable() => Clock.TimeScale = 1f;

    protected override void Update()
    {
        // Kept every frame, and only while it is one of this panel's entries, so whatever else takes the
        // selection as the panels close does not decide where the next opening starts.
        if (EventSystem.Current?.CurrentSelectedObject is { } selected && IsEntry(selected))
            LastSelected = selected;
        if (Player?.GetButtonDown(InputActions.UICancel) == true)
            SceneObject.GetComponentInParent<UICheatManager>(includeInactive: true)?.Disable();
    }

    private bool IsEntry(SceneObject selected)
    {
        var entries = Entries;
        for (var i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].SceneObject, selected))
                return true;
        return false;
    }

    protected abstract void AddEntries();

    /// <summary>A new entry from the template under the content, named for what it edits.</summary>
    protected T? NewEntry<T>(string name) where T : Component => NewEntry<T>(EntryTemplate, Content, name);

    /// <summary>A new entry from a template under a parent of its own, named for what it edits.</summary>
    protected static T? NewEntry<T>(SceneObject? template, SceneObject? parent, string name) where T : Component
    {
        if (template is null || parent is null)
            return null;
        var entry = Engine.Assets.Templates.Instantiate(template, parent);
        entry.Name = name;
        entry.SetActive(true);
        return entry.GetComponent<T>();
    }

    internal static void ShowFlag(Label? label, bool value)
    {
        if (label is null)
            return;
        label.Text = value ? "Yes" : "No";
        label.Color = value ? Engine.Rendering.Color.Green : Engine.Rendering.Color.Red;
    }
}
