namespace Quillory.Engine.Audio;

/// <summary>A line of the null output's record.</summary>
public readonly record struct PlayedSound(int Voice, string Clip, PlayOptions Options);
