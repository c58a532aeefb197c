namespace Wobblenaut.Platform.Ui;

/// <summary>A stretch of a text with one style, as the markup of <see cref="Text.Content"/> splits it.</summary>
public readonly record struct TextRun(string Text, bool Bold, bool Italic);
