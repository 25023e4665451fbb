namespace Quillory.Engine.Rendering;

/// <summary>A stretch of text with one colour and strike state; a line break ends its line.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Strike, bool LineBreak);
