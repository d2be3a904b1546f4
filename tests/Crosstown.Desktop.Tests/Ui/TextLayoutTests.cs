/*
 * Tests line breaking and the reuse check of TextLayout with a fake measure of ten pixels a
 * character, so no font is needed and expected widths can be counted by hand.
 */
using Crosstown.Desktop.Ui;

namespace Crosstown.Desktop.Tests.Ui;

public sealed class TextLayoutTests
{
    // Ten pixels a character: widths are easy to reason about.
    private static readonly Func<ReadOnlyMemory<char>, float, float> Measure = (text, _) => text.Length * 10f;

    /// <summary>
    /// "one two" is 7 characters, 70 pixels: it fits a width of exactly 70 but breaks at 69. A word
    /// wider than the limit stays whole, and a trailing line break or empty text still gives an
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 69f, new[] { "one", "two", "three" })]
    [InlineData("extraordinary word", 50f, new[] { "extraordinary", "word" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("ends with a break\n", 1000f, new[] { "ends with a break", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void Build_BreaksAtSpacesAndLineBreaks(string source, float wrapWidth, string[] expected)
    {
        var layout = new TextLayout();

        layout.Build(source, 20f, wrapWidth, Measure);

        var lines = layout.Lines.Select(l => source.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(expected, lines);
        // The width is that of the widest line, not the wrap limit: "extraordinary" gives 130
        // although the limit is 50.
        Assert.Equal(lines.Max(l => l.Length) * 10f, layout.Width);
    }

    [Fact]
    public void Matches_OnlyTheSameStringSizeAndWidth()
    {
        var layout = new TextLayout();
        var text = "Pressed once";
        layout.Build(text, 20f, 300f, Measure);

        Assert.True(layout.Matches(text, 20f, 300f));
        Assert.False(layout.Matches("Pressed twice", 20f, 300f));
        Assert.False(layout.Matches(text, 24f, 300f));
        Assert.False(layout.Matches(text, 20f, 280f));
    }
}
