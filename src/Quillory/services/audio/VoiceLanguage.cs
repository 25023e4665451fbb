namespace Quillory.Services;

/// <summary>A voice-over language: its stored index, the key of its display name and the audio bank's language name.</summary>
public readonly record struct VoiceLanguage(int id, string name, string audioLanguageName);
