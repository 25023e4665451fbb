/*
 * Tests the controls that arrange or choose among several children: layout groups, a scroll view
 * with its bar, a dropdown and tabs. Layout tests force a rebuild on the container and compare
 * sizes and positions with sums worked out by hand. The others drive the control through
 * properties, keys, the wheel or the pointer, stepping the host so that layout and input take
 * effect before the result is read. The scroll view is assembled by a helper at the end of the
 * class.
 */
using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class ListControlTests : UITest
{
    [Fact]
    public void VerticalGroupStacksChildrenAndTheFitterSizesTheContent()
    {
        var canvas = NewCanvas();
        // The height starts at 0 and is left to the fitter. The pivot is on the top edge, so the
        // content grows downwards and its top stays at the canvas top.
        var content = Rect(canvas.SceneObject, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 0f), new Vector2(0.5f, 1f));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new LayoutPadding(10f, 10f, 5f, 5f);
        group.Spacing = 4f;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = Rect(content.SceneObject, $"Row {i}", Vector2.Zero, Vector2.Zero, new Vector2(50f, 40f));
            // The preferred heights are 40, 50 and 60, which override the 40 each row was created
            // with.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f + i * 10f;
            rows.Add(row);
        }
        LayoutRebuilder.ForceRebuild(content);
        // 5 + 40 + 4 + 50 + 4 + 60 + 5
        Assert.Equal(168f, content.Size.Y, 3);
        // Rows are stretched to the width inside the padding: 300 - 10 - 10 = 280.
        Assert.Equal(new Vector2(280f, 50f), rows[1].Size);
        Span<Vector2> c = stackalloc Vector2[4];
        rows[1].GetWorldCorners(c);
        // Content's top is the canvas top (900); row 1 starts 5 + 40 + 4 below it, 10 in from the left edge at 650.
        Assert.Equal(new Vector2(660f, 851f), c[1]);

        // An inactive row takes neither height nor spacing: 5 + 50 + 4 + 60 + 5 = 124.
        rows[0].SceneObject.SetActive(false);
        LayoutRebuilder.ForceRebuild(content);
        Assert.Equal(124f, content.Size.Y, 3);
    }

    [Fact]
    public void HorizontalGroupLinesChildrenUpAndCentresThemAcross()
    {
        var canvas = NewCanvas();
        var bar = Rect(canvas.SceneObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Children keep their own sizes here, so the group only places them.
        group.ControlChildSize = false;
        group.ExpandAcross = false;
        group.ChildAlignment = LayoutAlignment.Center;
        group.Spacing = 10f;
        var a = Rect(bar.SceneObject, "A", Vector2.Zero, Vector2.Zero, new Vector2(50f, 20f));
        var b = Rect(bar.SceneObject, "B", Vector2.Zero, Vector2.Zero, new Vector2(70f, 40f));
        LayoutRebuilder.ForceRebuild(bar);
        // The bar runs from -200 to 200 and children are placed by their centres. A's is half its
        // width in, at -175; B begins after 50 + 10 and its centre is 35 further, at -105.
        Assert.Equal(new Vector2(-200f + 25f, 0f), a.LocalPosition);
        Assert.Equal(new Vector2(-200f + 60f + 35f, 0f), b.LocalPosition);
        // Axis 0 is the horizontal one: 50 + 10 + 70 = 130.
        Assert.Equal(130f, group.GetPreferred(0));
    }

    [Fact]
    public void ScrollViewClampsReportsAndHidesItsBarWhenTheContentFits()
    {
        var (scroll, content, bar) = BuildScroll(rows: 10);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        Host.Step();
        Assert.True(bar.SceneObject.ActiveSelf);
        // A position of 1 is the top and 0 is the bottom, so the view starts at the top.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Host.Step();
        // 10 rows of 50 in a 200 high view: 300 of travel, all the way down.
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, bar.Value, 3);
        // Moving the view from code reports one change, although the bar was updated too.
        Assert.Single(changes);

        // Clamping happens in the setter, so it can be read without a step. It also returns the
        // view to the top for the wheel check.
        scroll.VerticalNormalizedPosition = 2f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel scrolls down by its sensitivity.
        Snap.MouseX = 800f;
        Snap.MouseY = 450f;
        Snap.MouseWheel = -1f;
        Host.Step();
        // The wheel value stays in the snapshot until it is cleared, and later steps would scroll
        // again.
        Snap.MouseWheel = 0f;
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);

        // Dragging the bar scrolls the view.
        bar.Value = 0.5f;
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Rows are destroyed from the last index down, so the indexes still to be visited don't
        // depend on the removals. Three rows of 50 remain, 150 in a 200 high view, which leaves
        // nothing to scroll.
        for (var i = 9; i >= 3; i--)
            Component.Destroy(content.SceneObject.GetChild(i));
        Host.Step(2);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DropdownOpensChoosesAndCloses()
    {
        var canvas = NewCanvas();
        var dropdown = Control<Dropdown>(canvas.SceneObject, "Quality", new Vector2(0f, 200f), new Vector2(300f, 50f));
        var caption = Rect(dropdown.SceneObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 40f)).SceneObject.AddComponent<Label>();
        dropdown.CaptionText = caption;
        dropdown.Options.AddRange([new DropdownOption("Low"), new DropdownOption("Medium"), new DropdownOption("High")]);
        // The silent setter still refreshes the caption, as the check below shows.
        dropdown.SetValueWithoutNotify(1);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        Assert.Equal("Medium", caption.Text);

        // Submit opens it with the current option selected; down then submit chooses the next.
        Events.SetSelectedGameObject(dropdown.SceneObject);
        Tap(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        Assert.Same(dropdown.Items[1].SceneObject, Events.CurrentSelectedObject);
        // Focus is on the open list, so Down goes from item 1 to item 2 and doesn't change the
        // value until Enter is pressed.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], changes);
        Assert.Equal("High", caption.Text);
        // Closing the list gives the selection back to the dropdown, which is why the next Enter
        // can open it again.
        Assert.Same(dropdown.SceneObject, Events.CurrentSelectedObject);

        // Cancel closes without a change, and so does a click outside the list.
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        dropdown.Show();
        // The list needs a step after it is shown before the pointer is tried against it.
        Host.Step();
        MouseAt(new Vector2(50f, 50f), down: true);
        MouseAt(new Vector2(50f, 50f));
        Assert.False(dropdown.IsExpanded);

        // A click on an item under the dropdown chooses it; the list hangs below the dropdown's bottom edge (625).
        MouseAt(new Vector2(800f, 650f), down: true);
        MouseAt(new Vector2(800f, 650f));
        Assert.True(dropdown.IsExpanded);
        Host.Step();
        // This is y = 597, on the first item, so option 0 is reported. The list has [2, 0] because
        // neither the cancel nor the outside click added anything.
        MouseAt(new Vector2(800f, 625f - 4f - 24f), down: true);
        MouseAt(new Vector2(800f, 625f - 4f - 24f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2, 0], changes);
    }

    [Fact]
    public void TabsShowOnePageAtATime()
    {
        var canvas = NewCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var pages = new List<SceneObject>();
        var tabs = new List<TabButton>();
        for (var i = 0; i < 3; i++)
        {
            var page = Rect(canvas.SceneObject, $"Page {i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).SceneObject;
            var tab = Control<TabButton>(canvas.SceneObject, $"Tab {i}", new Vector2(i * 250f, 300f));
            tab.Page = page;
            tab.Group = group;
            pages.Add(page);
            tabs.Add(tab);
        }
        tabs[0].IsOn = true;
        // The pages were created active, so the two hidden ones show that a tab that is off hides
        // its page.
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));
        Events.SetSelectedGameObject(tabs[0].SceneObject);
        // The tabs stand in a row 250 units apart, so Right reaches the second one. Enter turns it
        // on, the shared group turns the first off, and each page follows its own tab.
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Equal([false, true, false], pages.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// Builds a masked view 300 wide and 200 high, with a column of rows 50 high and a bar on its
    /// right edge. The content height comes from the rows, so their number decides whether there is
    /// anything to scroll: 10 rows give 500 - 200 = 300 of travel.
    /// </summary>
    private (ScrollRect, RectTransform, Scrollbar) BuildScroll(int rows)
    {
        var canvas = NewCanvas();
        var view = Rect(canvas.SceneObject, "Scroll", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Rect(view.SceneObject, "Content", new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        // Together with the minimum of (0, 1) this stretches the content across the top edge, so
        // its zero width delta means the full width of the view.
        content.AnchorMax = new Vector2(1f, 1f);
        content.SceneObject.AddComponent<VerticalLayoutGroup>();
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < rows; i++)
            Rect(content.SceneObject, $"Row {i}", Vector2.Zero, Vector2.Zero, new Vector2(0f, 50f)).SceneObject.AddComponent<Button>();
        var barRect = Rect(view.SceneObject, "Bar", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(20f, 200f), new Vector2(1f, 0.5f));
        barRect.SceneObject.AddComponent<Image>();
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.VerticalScrollbar = bar;
        bar.OnValueChanged.AddListener(_ => { });
        // Switching the component off and on runs its enabling again, now that the content,
        // viewport and bar are assigned.
        scroll.Enabled = false;
        scroll.Enabled = true;
        return (scroll, content, bar);
    }
}
