namespace TitanPatrol.Desktop.Ui;

/// <summary>One laid-out line: a range of the source text and its drawn width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
