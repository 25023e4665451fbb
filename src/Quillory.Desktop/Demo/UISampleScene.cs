/*
 * Registers a scene whose Build makes an event system and a canvas, then hangs sample controls on
 * it from top to bottom of the method. Control, Box and Text are the shared builders: Control puts
 * a selectable on a Box and, if asked, a Text label inside it. The controls report through
 * listeners that write to one status line, so that line is made before any of them. Navigation
 * between the menu buttons is linked last, because it needs the whole button list and the toggle.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A menu canvas built from code: a column of buttons, a toggle, a slider, a dropdown, a scroll list
/// and a cooldown pie, all reachable by keyboard, pad and mouse. Positions are in the 1600 × 900
/// reference units of its scaler.
/// </summary>
public static class UISampleScene
{
    public const string Name = "SCN_UISample";
    public static readonly string[] ButtonNames = ["Continue", "New run", "Options", "Quit"];

    /// <summary>Button centres in reference units from the canvas centre, y up.</summary>
    public static Vector2 ButtonCenter(int index) => new(-500f, 230f - index * 90f);

    /// <summary>
    /// Against the 90-unit step in ButtonCenter, a height of 70 leaves a gap of 20 units between
    /// neighbouring buttons.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(360f, 70f);

    /// <summary>
    /// Control hands these four colours to each selectable it builds, so a change here also reaches
    /// the toggle, slider, dropdown and list rows.
    /// </summary>
    public static readonly Color ButtonNormal = new(0.30f, 0.33f, 0.45f);
    public static readonly Color ButtonHighlighted = new(0.25f, 0.75f, 0.95f);
    public static readonly Color ButtonSelected = new(0.98f, 0.62f, 0.18f);
    public static readonly Color ButtonPressed = new(0.85f, 0.30f, 0.30f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var system = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObj = new SceneObject("Menu Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        canvasObj.AddComponent<GraphicRaycaster>();

        var background = Box(canvasObj, "Background", Vector2.Zero, Vector2.Zero, new Color(0.07f, 0.06f, 0.10f));
        background.Stretch();
        // The backdrop covers the whole canvas, so it is kept out of raycasts and the pointer does
        // not hit it.
        background.GetComponent<Image>()!.RaycastTarget = false;

        var title = Text(canvasObj, "Title", new Vector2(0f, 380f), new Vector2(1400f, 70f), "Quillory: <color=#FFC850>UI sample</color>", 52f, FontStyle.Bold);
        title.Alignment = TextAlignment.Center;

        var status = Text(canvasObj, "Status", new Vector2(0f, -400f), new Vector2(1400f, 40f), "Arrows, pad or mouse", 26f, FontStyle.Light);
        status.Alignment = TextAlignment.Center;
        status.Color = new Color(0.8f, 0.8f, 0.85f);

        // Collected so that the end of Build can link the buttons once they all exist. With four
        // buttons, up from index 0 gives (0 + 3) % 4 = 3, Quit, and down from index 3 gives 4 % 4
        // = 0, Continue.
        var buttons = new List<Button>();
        for (var i = 0; i < ButtonNames.Length; i++)
        {
            var button = Control<Button>(canvasObj, ButtonNames[i], ButtonCenter(i), ButtonSize, ButtonNames[i]);
            // The listener captures this per-pass local. Capturing i instead would share one
            // variable among all the listeners, and by the time of a click it would be 4, past the
            // end of ButtonNames.
            var name = ButtonNames[i];
            button.OnClick.AddListener(() => status.SetText("Clicked: {0}", name));
            buttons.Add(button);
        }

        // Toggle with a check box on its left.
        var toggle = Control<Toggle>(canvasObj, "Vibration", new Vector2(0f, 230f), new Vector2(420f, 70f), "     Vibration");
        // The toggle is 420 wide, so its left edge is at -210 and this 40-wide box spans -195 to
        // -155. The leading spaces in the toggle's label keep its words clear of the box.
        var box = Box(toggle.SceneObject, "Box", new Vector2(-175f, 0f), new Vector2(40f, 40f), new Color(0.1f, 0.1f, 0.14f));
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0.5f);
        var check = Box(box.SceneObject, "Check", Vector2.Zero, new Vector2(26f, 26f), new Color(0.45f, 0.95f, 0.45f));
        toggle.Checkmark = check.GetComponent<Image>();
        toggle.IsOn = true;
        // Added after IsOn is set, so the starting value does not replace the status line's
        // opening text. The slider and the dropdown follow the same order.
        toggle.OnValueChanged.AddListener(on => status.SetText("Vibration {0}", on ? "on" : "off"));

        // Slider with a fill and a handle.
        var slider = Control<Slider>(canvasObj, "Volume", new Vector2(0f, 140f), new Vector2(420f, 36f), null);
        // Control builds its box white; the track is darkened so that the fill and the white
        // handle stand out.
        slider.GetComponent<Image>()!.Color = new Color(0.16f, 0.16f, 0.22f);
        var fillRect = Box(slider.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, new Color(0.35f, 0.6f, 1f));
        fillRect.GetComponent<Image>()!.RaycastTarget = false;
        slider.FillRect = fillRect;
        var area = Box(slider.SceneObject, "Handle Area", Vector2.Zero, Vector2.Zero, Color.Clear);
        area.Stretch();
        var handle = Box(area.SceneObject, "Handle", Vector2.Zero, new Vector2(24f, 10f), Color.White);
        slider.HandleRect = handle;
        // The range is set before the value, so 60 already lies inside it when assigned.
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 60f;
        slider.OnValueChanged.AddListener(v => status.SetText("Volume {0}", v));

        // Dropdown.
        var dropdown = Control<Dropdown>(canvasObj, "Quality", new Vector2(0f, 50f), new Vector2(420f, 60f), null);
        var caption = Text(dropdown.SceneObject, "Caption", Vector2.Zero, new Vector2(380f, 60f), "", 28f, FontStyle.Light);
        caption.Color = Color.White;
        caption.VerticalAlignment = TextVerticalAlignment.Middle;
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        // The options go in before the value because Value is an index into them: 1 means Medium.
        // The listener below uses the index it receives in the same way.
        dropdown.Options.AddRange([new DropdownOption("Low"), new DropdownOption("Medium"), new DropdownOption("High")]);
        dropdown.Value = 1;
        dropdown.RefreshShownValue();
        dropdown.OnValueChanged.AddListener(v => status.SetText("Quality: {0}", dropdown.Options[v].Text));

        // Scroll list with a mask and a scrollbar.
        var view = Box(canvasObj, "Records", new Vector2(480f, 60f), new Vector2(440f, 420f), new Color(0.12f, 0.12f, 0.17f));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Anchored across the view's top edge with its pivot at the top, the content hangs down
        // and grows downwards. Its width is 440 - 30 = 410, and the -15 offset moves all the spare
        // room to the right, where the 22-wide scrollbar fits with 8 units left over.
        var content = Box(view.SceneObject, "Content", Vector2.Zero, new Vector2(-30f, 0f), Color.Clear);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(-15f, 0f);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = LayoutPadding.All(8f);
        layout.Spacing = 6f;
        // The fitter takes the content's height from the layout, so rows can be added without
        // resizing it by hand. Twelve rows of 52, eleven gaps of 6 and 8 of padding at each end
        // make 706 units against a view of 420, which gives the list something to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 12; i++)
        {
            var row = Control<Button>(content.SceneObject, $"Record {i + 1}", Vector2.Zero, new Vector2(0f, 52f), $"Record {i + 1}");
            row.Navigation = new UINavigation(NavigationMode.Vertical);
        }
        var barRect = Box(view.SceneObject, "Scrollbar", Vector2.Zero, new Vector2(22f, 0f), new Color(0.2f, 0.2f, 0.26f));
        barRect.AnchorMin = new Vector2(1f, 0f);
        barRect.AnchorMax = new Vector2(1f, 1f);
        barRect.Pivot = new Vector2(1f, 0.5f);
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        // Keyboard and pad moves skip the bar; the rows are what they step through.
        bar.Navigation = new UINavigation(NavigationMode.None);
        var barHandle = Box(barRect.SceneObject, "Handle", Vector2.Zero, Vector2.Zero, new Color(0.6f, 0.6f, 0.7f));
        barHandle.GetComponent<Image>()!.RaycastTarget = false;
        bar.HandleRect = barHandle;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.VerticalScrollbar = bar;
        bar.OnValueChanged.AddListener(v => scroll.VerticalNormalizedPosition = v);

        // A cooldown pie.
        var pie = Box(canvasObj, "Cooldown", new Vector2(0f, -180f), new Vector2(120f, 120f), new Color(0.9f, 0.85f, 0.3f));
        var pieImage = pie.GetComponent<Image>()!;
        pieImage.Type = ImageType.Filled;
        pieImage.FillMethod = FillKind.Radial;
        // A fixed sample value: the pie shows 70 percent and no code here advances it.
        pieImage.FillAmount = 0.7f;
        pieImage.RaycastTarget = false;

        // The column wraps within itself and steps right into the settings.
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].Navigation = new UINavigation(NavigationMode.Explicit,
                SelectOnUp: buttons[(i + buttons.Count - 1) % buttons.Count],
                SelectOnDown: buttons[(i + 1) % buttons.Count],
                SelectOnRight: toggle);
        // Gives keyboard and pad a starting point, the Continue button, before anything has been
        // clicked.
        system.FirstSelectedObject = buttons[0].SceneObject;
    }

    /// <summary>
    /// Builds a selectable on a white Box, whose Image gives it something to show and to hit. A
    /// null text means no label, which the slider and dropdown use because they supply their own
    /// contents.
    /// </summary>
    private static T Control<T>(SceneObject parent, string name, Vector2 position, Vector2 size, string? text) where T : Selectable, new()
    {
        var rt = Box(parent, name, position, size, Color.White);
        var control = rt.SceneObject.AddComponent<T>();
        // Pressed comes before selected here, unlike the order of the fields above. All of them
        // are Color values, so a swap would still compile.
        control.Colors = new ColorBlock(ButtonNormal, ButtonHighlighted, ButtonPressed, ButtonSelected, new Color(0.3f, 0.3f, 0.3f, 0.5f), 0.08f);
        if (text is not null)
        {
            // With the anchors at the parent's corners, the size is relative to the parent: -30
            // leaves 15 units free on each side, so a 360-wide button gets a 330-wide label.
            var label = Text(rt.SceneObject, "Text", Vector2.Zero, new Vector2(-30f, 0f), text, 30f, FontStyle.Bold);
            label.RectTransform.AnchorMin = Vector2.Zero;
            label.RectTransform.AnchorMax = Vector2.One;
            label.VerticalAlignment = TextVerticalAlignment.Middle;
            // Keeps the label from taking pointer hits meant for the control beneath it.
            label.RaycastTarget = false;
        }
        return control;
    }

    /// <summary>
    /// Makes a child with a rect and a coloured Image. Callers that stretch or re-anchor the result
    /// do so afterwards, and often pass a zero size for that reason.
    /// </summary>
    private static RectTransform Box(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        obj.AddComponent<Image>().Color = color;
        return rt;
    }

    private static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, FontStyle font)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Font = font;
        return label;
    }
}
