namespace Quillory.Engine.Audio;

/// <summary>What a posted event reports: its end or a marker it reached, with the marker's label.</summary>
public readonly record struct AudioCallback(AudioCallbackType Type, uint PlayingId, string EventName, string Label, object? Target);
