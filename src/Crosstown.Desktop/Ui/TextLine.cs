namespace Crosstown.Desktop.Ui;

/// <summary>One laid-out line: a range of the source text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
