/*
 * Holds a chosen option index and, while open, a list of item buttons plus a full-canvas blocker
 * button behind the choice. Show builds both under the root canvas and moves the selection to the
 * current item; an item's click goes through Choose to Value and then Hide, while the blocker's
 * click goes straight to Hide. The list object doubles as the open flag, so the list, the blocker
 * and the item buttons must be created and dropped together. Options are read when the list is
 * built, so later changes to them appear at the next Show.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// Shows the chosen option in its caption and opens a list of every option over the canvas. A
/// click or submit opens it; choosing an item sets the value and closes it; cancel, a click on the
/// open dropdown or a click outside the list closes it without a change.
/// </summary>
public class Dropdown : Selectable
{
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;
    private readonly List<Button> _items = [];

    public List<DropdownOption> Options { get; } = [];

    public Label? CaptionText { get; set; }

    public UISignal<int> OnValueChanged { get; } = new();

    public float ItemHeight { get; set; } = 48f;

    public float ItemFontSize { get; set; } = 26f;

    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    public Color ItemColor { get; set; } = new(0.22f, 0.22f, 0.28f);

    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => _list is not null;

    /// <summary>The item buttons of the open list, in option order.</summary>
    public IReadOnlyList<Button> Items => _items;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the current option in the caption, as after changing the options.</summary>
    public void RefreshShownValue()
    {
        // Options can change without the value being set again, so the index is clamped here too;
        // an index of 4 with two options left shows the second.
        if (CaptionText is not null)
            CaptionText.Text = Options.Count == 0 ? string.Empty : Options[Math.Clamp(_value, 0, Options.Count - 1)].Text;
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Options.Count == 0)
            return;
        // Without a canvas above there is nothing to hang the list on, and the dropdown stays
        // closed.
        if (UIPoints.RootCanvas(SceneObject) is not { } canvas)
            return;
        var root = canvas.RectTransform;
        _blocker = BuildBlocker(root);
        _list = BuildList(root);
        // The selection moves into the list so that navigation and cancel reach its items.
        if (_items.Count > 0 && EventSystem.Current is { } es)
            es.SetSelectedGameObject(_items[Math.Clamp(_value, 0, _items.Count - 1)].SceneObject);
    }

    public void Hide()
    {
        if (!IsExpanded)
            return;
        // Both objects hang under the root canvas, not under the dropdown, so they have to be
        // destroyed explicitly.
        Destroy(_list!);
        Destroy(_blocker!);
        _list = null;
        _blocker = null;
        _items.Clear();
        // Gives the selection back to the dropdown, since the selected item is going away; an
        // inactive dropdown doesn't take it.
        if (EventSystem.Current is { } es && IsActiveAndEnabled)
            es.SetSelectedGameObject(SceneObject);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left)
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    public override void OnSubmit(BaseEventData eventData) => Show();

    public override void OnCancel(BaseEventData eventData) => Hide();

    protected internal override void OnDisable()
    {
        // Closing comes before the base call, which then clears any selection mark that Hide
        // brought back.
        Hide();
        base.OnDisable();
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with no options the value is 0.
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        // The caption is refreshed even when the index is unchanged, because the option's text may
        // differ; the event is raised last, so listeners read the new value.
        RefreshShownValue();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private void Choose(int index)
    {
        // Listeners run while the list is still open. Choosing the current option raises no event
        // but still closes the list.
        Value = index;
        Hide();
    }

    private SceneObject BuildBlocker(RectTransform root)
    {
        var obj = new SceneObject("Dropdown Blocker");
        obj.SetParent(root.SceneObject, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        obj.AddComponent<Image>().Color = Color.Clear;
        var button = obj.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        // Without navigation, the move search skips the blocker and pressing it doesn't take the
        // selection.
        button.Navigation = new UINavigation(NavigationMode.None);
        button.OnClick.AddListener(Hide);
        return obj;
    }

    private SceneObject BuildList(RectTransform root)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // The dropdown may sit under other parents, so its corner goes through world space into
        // the root's space, where the list is placed.
        RectTransform.GetWorldCorners(corners);
        Matrix3x2.Invert(root.LocalToWorld, out var toRoot);
        var bottomLeft = Vector2.Transform(corners[0], toRoot);
        var width = RectTransform.Size.X;

        var list = new SceneObject("Dropdown List");
        list.SetParent(root.SceneObject, keepWorldPosition: false);
        var rt = list.AddComponent<RectTransform>();
        // With the pivot at its top left, the list hangs down from the dropdown's lower-left
        // corner.
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = bottomLeft;
        // The extra 8 is the 4-unit padding at top and bottom: three items of 48 make 152.
        rt.SizeDelta = new Vector2(width, ItemHeight * Options.Count + 8f);
        list.AddComponent<Image>().Color = ListColor;
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Padding = LayoutPadding.All(4f);

        _items.Clear();
        for (var i = 0; i < Options.Count; i++)
        {
            var item = new SceneObject($"Item {i}: {Options[i].Text}");
            item.SetParent(list, keepWorldPosition: false);
            item.AddComponent<RectTransform>().SizeDelta = new Vector2(width, ItemHeight);
            item.AddComponent<Image>().Color = ItemColor;
            var button = item.AddComponent<Item>();
            button.Owner = this;
            button.Navigation = new UINavigation(NavigationMode.Vertical, WrapAround: true);
            // Each closure needs its own copy; closures over i would all see its final value,
            // Options.Count.
            var index = i;
            button.OnClick.AddListener(() => Choose(index));
            var text = new SceneObject("Text");
            text.SetParent(item, keepWorldPosition: false);
            var textRect = text.AddComponent<RectTransform>();
            textRect.Stretch();
            // On the stretched rectangle this makes the text 24 units narrower than its item.
            textRect.SizeDelta = new Vector2(-24f, 0f);
            var label = text.AddComponent<Label>();
            label.Text = (i == _value ? "> " : "") + Options[i].Text;
            label.FontSize = ItemFontSize;
            label.Color = ItemTextColor;
            label.VerticalAlignment = TextVerticalAlignment.Middle;
            label.RaycastTarget = false;
            _items.Add(button);
        }
        return list;
    }

    /// <summary>
    /// While the list is open the selection is on an item, so cancel arrives here and has to be
    /// passed to the owner.
    /// </summary>
    private sealed class Item : Button
    {
        public Dropdown? Owner { get; set; }

        public override void OnCancel(BaseEventData eventData) => Owner?.Hide();
    }
}
