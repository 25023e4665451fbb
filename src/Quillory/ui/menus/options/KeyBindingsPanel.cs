using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>
/// The key bindings: one row per play action with the key it is on. Submitting a row waits for the next
/// key and moves the action there (Escape gives up); the reset row puts every key back. The changes are
/// the input player's remaps, stored in the settings as they are made.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    public List<KeyBindingEntry?> Entries = [];

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _wasDown = new bool[AllKeys.Length];
    private KeyBindingEntry? _listening;

    /// <summary>The row waiting for its key, if any.</summary>
    [Engine.Assets.NotAuthored] public KeyBindingEntry? Listening => _listening;

    private static InputPlayer? Player => InputManager.GetPlayer(InputManager.PlayerId);

    protected override void OnEnable()
    {
        _listening = null;
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    /// <summary>The row waits for the next key pressed.</summary>
    public void Listen(KeyBindingEntry entry)
    {
        _listening = entry;
        Remember();
        entry.ShowWaiting();
        // Until the key comes the back action belongs here: Escape gives up the wait, not the panel.
        if (GetComponent<UIPanel>() is { } panel)
            panel.HasCustomBackAction = true;
    }

    public void ResetToDefaults()
    {
        Player?.Remaps.ResetToDefaults();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var entry in Entries)
            entry?.ShowKey(CurrentKey(entry.ActionName));
    }

    /// <summary>The keyboard key the action is on now; empty when it has none.</summary>
    public static string CurrentKey(string actionName)
    {
        if (Player is not { } player || InputManager.Map?.GetAction(actionName) is not { } action)
            return string.Empty;
        foreach (var binding in player.Bindings)
            if (binding.ActionId == action.Id && binding.Device == BindingDevice.Keyboard && !binding.IsAxis)
                return binding.Element;
        return string.Empty;
    }

    protected override void Update()
    {
        if (_listening is not { } entry)
            return;
        var snapshot = InputManager.Snapshot;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var down = snapshot.IsKeyDown(AllKeys[i]);
            var pressed = down && !_wasDown[i];
            _wasDown[i] = down;
            if (!pressed)
                continue;
            if (AllKeys[i] != Key.Escape)
                Rebind(entry, AllKeys[i]);
            StopListening();
            Refresh();
            return;
        }
    }

    private static void Rebind(KeyBindingEntry entry, Key key)
    {
        var from = CurrentKey(entry.ActionName);
        if (from.Length == 0 || from == key.ToString())
            return;
        Player?.Remaps.Rebind(entry.ActionName, BindingDevice.Keyboard, from, key.ToString());
    }

    private void Remember()
    {
        var snapshot = InputManager.Snapshot;
        for (var i = 0; i < AllKeys.Length; i++)
            _wasDown[i] = snapshot.IsKeyDown(AllKeys[i]);
    }

    private void StopListening()
    {
        _listening = null;
        if (GetComponent<UIPanel>() is { } panel && panel.HasCustomBackAction)
            StartRoutine(GiveBackTheBackAction(panel));
    }

    // The Escape that ended the wait is still down this frame: the panel takes back its back action on the next.
    private static System.Collections.IEnumerator GiveBackTheBackAction(UIPanel panel)
    {
        yield return null;
        panel.HasCustomBackAction = false;
    }
}
