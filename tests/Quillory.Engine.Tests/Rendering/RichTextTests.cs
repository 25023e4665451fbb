/*
 * Checks how RichText cuts marked-up source into runs that carry a colour, a strike flag and a
 * line break. Describe flattens the runs into one string, so a single comparison covers their
 * text, order and style.
 */
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Tests.Rendering;

public sealed class RichTextTests
{
    /// <summary>Runs written as text|colour|s, joined by "+", with "/" after a run that ends its line.</summary>
    private static string Describe(string source) =>
        string.Join("+", new RichText(source).Runs.Select(r =>
            $"{r.Text}|{r.Color?.ToHex() ?? "-"}|{(r.Strike ? "s" : "")}{(r.LineBreak ? "/" : "")}"));

    /// <summary>
    /// In the nested case, closing the inner colour returns to the outer one, so the third run is
    /// red again. A six-digit colour gains full alpha, and a typed backslash plus n breaks the line
    /// like a real newline.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|")]
    [InlineData("a <color=#FF0000FF>red</color> b", "a |-|+red|#FF0000FF|+ b|-|")]
    [InlineData("<color=#00FF00>green</color>", "green|#00FF00FF|")]
    [InlineData("<color=#FF0000FF>r<color=#0000FFFF>b</color>r</color>", "r|#FF0000FF|+b|#0000FFFF|+r|#FF0000FF|")]
    [InlineData("<s>12</s> 18", "12|-|s+ 18|-|")]
    [InlineData("one\\ntwo", "one|-|/+two|-|")]
    [InlineData("one\ntwo", "one|-|/+two|-|")]
    public void KnownTagsBecomeRuns(string source, string expected) => Assert.Equal(expected, Describe(source));

    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#GG0000FF>x")]
    [InlineData("a < b > c")]
    [InlineData("/c[#FF0000]not a command /n")]
    [InlineData("5 <3")]
    public void EverythingElseIsShownAsTyped(string source)
    {
        var text = new RichText(source);
        // An unrecognised opening tag stays visible, which leaves its closing tag without a
        // partner, and that one is dropped.
        var visible = source.Replace("</color>", string.Empty);
        Assert.Equal(visible, text.PlainText);
        Assert.All(text.Runs, r => Assert.Null(r.Color));
    }

    [Fact]
    public void StrayClosingTagsAreDropped()
    {
        var text = new RichText("a</color></s>b");
        Assert.Equal("ab", text.PlainText);
        Assert.All(text.Runs, r => Assert.False(r.Strike));
    }
}
