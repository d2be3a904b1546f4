namespace Crosstown.Desktop.Ui;

/// <summary>A rectangle of texture coordinates, 0–1 from the bottom-left of the texture.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1);
