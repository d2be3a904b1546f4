namespace Crosstown.Desktop.Ui;

/// <summary>
/// A text broken into lines for one pixel size and wrap width, kept until any of the three
/// changes, so an unchanged label costs no measuring from frame to frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line, pixels.</summary>
    public float Width { get; private set; }

    public string Source { get; private set; } = string.Empty;

    public float PixelSize { get; private set; } = float.NaN;

    /// <summary>Wrap width in pixels; infinity for no wrapping.</summary>
    public float WrapWidth { get; private set; } = float.NaN;

    public bool Matches(string source, float pixelSize, float wrapWidth) =>
        ReferenceEquals(source, Source) && pixelSize == PixelSize && wrapWidth == WrapWidth;

    /// <summary>
    /// Breaks <paramref name="source"/> at its line breaks and, greedily, at the spaces before a word
    /// that would pass <paramref name="wrapWidth"/>. A single word wider than the width stays whole
    /// on its own line rather than being cut mid-word.
    /// </summary>
    public void Build(string source, float pixelSize, float wrapWidth, Func<ReadOnlyMemory<char>, float, float> measure)
    {
        Source = source;
        PixelSize = pixelSize;
        WrapWidth = wrapWidth;
        _lines.Clear();
        Width = 0f;

        var paragraphStart = 0;
        while (paragraphStart <= source.Length)
        {
            var end = source.IndexOf('\n', paragraphStart);
            if (end < 0)
            {
                end = source.Length;
            }

            WrapParagraph(source, paragraphStart, end, pixelSize, wrapWidth, measure);
            paragraphStart = end + 1;
        }
    }

    private void WrapParagraph(string source, int start, int end, float pixelSize, float wrapWidth, Func<ReadOnlyMemory<char>, float, float> measure)
    {
        var lineStart = start;
        var lineEnd = start;
        var lineWidth = 0f;
        var position = start;
        while (position < end)
        {
            var wordEnd = source.IndexOf(' ', position, end - position);
            if (wordEnd < 0)
            {
                wordEnd = end;
            }

            var candidateWidth = measure(source.AsMemory(lineStart, wordEnd - lineStart), pixelSize);
            if (candidateWidth > wrapWidth && lineEnd > lineStart)
            {
                Add(lineStart, lineEnd - lineStart, lineWidth);
                lineStart = position;
                candidateWidth = measure(source.AsMemory(lineStart, wordEnd - lineStart), pixelSize);
            }

            lineEnd = wordEnd;
            lineWidth = candidateWidth;
            position = wordEnd + 1;
        }

        Add(lineStart, lineEnd - lineStart, lineWidth);
    }

    private void Add(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        Width = MathF.Max(Width, width);
    }
}
