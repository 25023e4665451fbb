/*
 * Steps a dialogue reveal on a headless host with a fixed frame time, so the waits are simulated
 * seconds and not real ones. Line builds the box, its label and the reveal for one frame rate; a
 * test then sets a text, steps the host and reads the label's character limit and IsEnded. Game
 * time comes from the static Clock, so a test that changes its scale has to put it back.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The dialogue line's reveal: it keeps the whole text in the label and shows its first letters, at the
/// same pace at any frame rate, in game time (a paused game holds it), never showing markup half-written.
/// </summary>
public sealed class LetterRevealTests
{
    /// <summary>
    /// Seconds per letter. A check at 0.55 s is five and a half intervals in, between two letters,
    /// so rounding of the frame times cannot tip it to four or six.
    /// </summary>
    private const float Interval = 0.1f;

    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        foreach (var fps in new[] { 30, 60, 240 })
        {
            data.Add(fps, "The forge is hot, traveller. Mind your sleeves.");
            data.Add(fps, "Bring <color=#ff0000ff>gold</color> and <b>cards</b>, then we talk.");
            data.Add(fps, "鍛冶場へようこそ。カードを強化しますか？金貨が必要です。");
        }
        return data;
    }

    private static (HeadlessHost Host, LetterByLetterText Reveal, Label Label) Line(int fps)
    {
        var host = new HeadlessHost(1f / fps);
        var box = new SceneObject("Dialogue");
        var label = new SceneObject("Line").AddComponent<Label>();
        label.SceneObject.SetParent(box);
        var reveal = box.AddComponent<LetterByLetterText>();
        reveal.Label = label;
        reveal.IntervalTime = Interval;
        host.Step();
        return (host, reveal, label);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheReveal_KeepsPaceAtAnyFrameRate_AndNeverCutsMarkup(int fps, string text)
    {
        var (host, reveal, label) = Line(fps);
        using var _ = host;
        reveal.SetText(text);
        // Tags are not drawn, so for the marked-up text this is smaller than text.Length.
        var visible = label.VisibleCharacterCount;

        host.StepSeconds(0.55f);
        Assert.Equal(text, label.Text);
        Assert.Equal(Math.Min(5, text.Length), label.MaxVisibleCharacters);
        Assert.False(reveal.IsEnded);

        // The whole text shows one step after the last letter, and the reveal ends an interval later.
        host.StepSeconds(text.Length * Interval - 0.55f + Interval * 0.5f);
        // So far text.Length * 0.1 + 0.05 s have passed; the reveal may not have ended yet, but
        // must have 0.12 s later. The length includes tags, so markup takes up time too.
        Assert.True(label.MaxVisibleCharacters >= visible, $"{fps} fps: {label.MaxVisibleCharacters} of {visible} letters");
        Assert.Equal(text, label.Text);
        Assert.False(reveal.IsEnded);
        host.StepSeconds(Interval * 1.2f);
        Assert.True(reveal.IsEnded, $"{fps} fps: the reveal did not end");
    }

    [Fact]
    public void APausedGame_HoldsTheReveal_AndASkipShowsEverythingAtOnce()
    {
        var (host, reveal, label) = Line(60);
        using var _ = host;
        reveal.SetText("Bring <color=#ff0000ff>gold</color> and cards.");
        host.StepSeconds(0.2f);
        var shown = label.MaxVisibleCharacters;
        Clock.TimeScale = 0f;
        try
        {
            host.StepSeconds(2f);
            Assert.Equal(shown, label.MaxVisibleCharacters);
            Assert.False(reveal.IsEnded);
            // Time still stands at this point, so the skip has to finish the reveal without a
            // further step.
            reveal.SkipText();
            Assert.True(reveal.IsEnded);
            Assert.Equal(label.VisibleCharacterCount, Math.Min(label.MaxVisibleCharacters, label.VisibleCharacterCount));
            Assert.True(label.MaxVisibleCharacters >= label.VisibleCharacterCount);
        }
        finally
        {
            // The scale is static and would outlive a failed assertion.
            Clock.TimeScale = 1f;
        }
    }
}
