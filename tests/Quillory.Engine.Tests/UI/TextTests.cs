/*
 * Checks text formatting and label layout through results a test can read back: the returned
 * string and captured warnings, the label's shown text and runs, and the items in
 * RenderSystem.Overlay. The format tests call TextFormat directly, while the label tests take a
 * label from NewLabel, change its properties and read the outcome. Values read from the label
 * follow a property change at once, but the overlay is read only after RenderSystem.Build or
 * Host.Step has run.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class TextTests : UITest
{
    /// <summary>
    /// A missing argument or a stray brace makes the text come back exactly as written, with a
    /// warning. The "{{literal}}" row has no arguments and still loses its doubled braces, so an
    /// empty argument list must not bypass formatting.
    /// </summary>
    [Theory]
    [InlineData("Gold: {0}", new object[] { 12 }, "Gold: 12", false)]
    [InlineData("{0} v{1}", new object[] { "Quillory", "1.2" }, "Quillory v1.2", false)]
    [InlineData("Wave {0} of {1}", new object[] { 3 }, "Wave {0} of {1}", true)]
    [InlineData("{0}", new object[0], "{0}", true)]
    [InlineData("a { b", new object[0], "a { b", true)]
    [InlineData("close } only", new object[] { 1 }, "close } only", true)]
    [InlineData("{{literal}}", new object[0], "{literal}", false)]
    [InlineData("", new object[0], "", false)]
    public void FormatNeverThrowsAndShowsBadTextAsWritten(string format, object[] args, string expected, bool logged)
    {
        using var cap = new LogCapture();
        Assert.Equal(expected, TextFormat.Format(format, args));
        Assert.Equal(logged, cap.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Warnings are limited per format text, not per call: the repeated "{0} {1}" warns once and
    /// "{2}" adds the second, so three bad calls give 2.
    /// </summary>
    [Fact]
    public void FormatLogsEachBadTextOnce()
    {
        using var cap = new LogCapture();
        TextFormat.Format("{0} {1}", 1);
        TextFormat.Format("{0} {1}", 1);
        TextFormat.Format("{2}", 1);
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Spaces count towards the limit, but known tags and line breaks do not: "one\ntw" shows five
    /// letters under a limit of 5, with the break free. An unknown tag is ordinary text, so "a
    /// &lt;b&gt; c" cut at 4 ends after the "b".
    /// </summary>
    [Theory]
    [InlineData("Hello <color=#FF0000>world</color>", 7, "Hello w")]
    [InlineData("<color=#FF0000>ab</color><s>cd</s>ef", 3, "abc")]
    [InlineData("<color=#FF0000>ab</color><s>cd</s>ef", 0, "")]
    [InlineData("one\\ntwo", 5, "one\ntw")]
    [InlineData("a <b> c", 4, "a <b")]
    public void MaximumVisibleCharactersSkipsMarkup(string text, int max, string expected)
    {
        var label = NewLabel(text, 1000f);
        label.MaxVisibleCharacters = max;
        Assert.Equal(expected, label.Shown.PlainText);
    }

    [Fact]
    public void CutTextKeepsItsColoursAndTheFullCount()
    {
        var label = NewLabel("Hi <color=#00FF00>there</color>", 1000f);
        label.MaxVisibleCharacters = 5;
        // The count covers the whole text, "Hi there", although only "Hi th" is shown.
        Assert.Equal(8, label.VisibleCharacterCount);
        var runs = label.Shown.Runs;
        Assert.Equal("th", runs[^1].Text);
        Assert.Equal(Color.Green, runs[^1].Color);
    }

    [Fact]
    public void WrapsAtSpacesToTheRectangleWidth()
    {
        // 20 units per character at size 40 with the estimate; 10 characters per 200 units.
        var label = NewLabel("alpha beta <color=#FF0000>gamma</color> delta", 200f);
        label.FontSize = 40f;
        // "alpha beta" is exactly 10 characters and still fits, while "gamma delta" would be 11
        // and breaks. The space at a break is dropped, and tags add no width.
        Assert.Equal("alpha beta\ngamma\ndelta", label.Shown.PlainText);
        Assert.Equal(3, label.LineCount);
        // Each line is 1.2 times the font size high, so 40 gives 48.
        Assert.Equal(3 * 48f, label.PreferredSize.Y, 3);
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);
    }

    /// <summary>
    /// Counters and clocks show the same few texts again and again: once each has been shown, changing
    /// between them lays out and draws without allocating, whether the label wraps or not, and whether
    /// its lines break or not.
    /// </summary>
    [Theory]
    [InlineData(true, 340f, 1)]
    [InlineData(true, 90f, 2)]
    [InlineData(false, 90f, 1)]
    public void ALabelChangingBetweenTextsItHasShown_AllocatesNothing(bool wordWrap, float width, int lines)
    {
        var label = NewLabel(string.Empty, width);
        label.FontSize = 18f;
        label.WordWrap = wordWrap;
        // The texts run from 11 to 14 characters, about 99 to 126 units at size 18, so each fits
        // in 340 and overflows 90. That keeps the expected line count the same for the whole set.
        var texts = Enumerable.Range(0, 40).Select(i => $"HP <color=#FF4040>{i * 37}</color> of 999").ToArray();
        // This first pass may allocate; it shows each text once so that the measured rounds only
        // meet known ones.
        foreach (var text in texts)
        {
            label.Text = text;
            RenderSystem.Build();
            Assert.Equal(lines, label.LineCount);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
            foreach (var text in texts)
            {
                label.Text = text;
                RenderSystem.Build();
            }
        // Read before the assertions, because building their message allocates too.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} B for {3 * texts.Length} changes (wrap {wordWrap}, width {width})");
        Assert.Equal(texts[^1], RenderSystem.Overlay[0].Text!.Source);
        Assert.Equal(lines, RenderSystem.Overlay[0].Text!.LineCount);
    }

    [Fact]
    public void AlignmentPlacesTheTextAnchor()
    {
        var label = NewLabel("Title", 400f);
        label.RectTransform.SizeDelta = new Vector2(400f, 100f);
        label.FontSize = 20f;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        Host.Step();
        var item = RenderSystem.Overlay[0];
        Assert.Equal(DrawKind.Text, item.Kind);
        // Centred on the screen; the block of one 24-unit line hangs from 12 above the middle.
        Assert.Equal(new Vector2(800f, 450f - 12f), item.Position);
        Assert.Equal(20f, item.FontSize);
    }

    /// <summary>
    /// Both anchors sit at the canvas centre, so the width given here is the label's real width,
    /// the one wrapping works against.
    /// </summary>
    private static Label NewLabel(string text, float width)
    {
        var canvas = NewCanvas();
        var label = Rect(canvas.SceneObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 200f)).SceneObject.AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
