using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>The audio service.</summary>
[FallbackObject("Audio Manager")]
public sealed class AudioManager : AudioManagerBase<AudioManager>;
