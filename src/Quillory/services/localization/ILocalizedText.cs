using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>A text component the localisation service re-applies after a language change.</summary>
public interface ILocalizedText
{
    /// <summary>The component's scene object; a reload skips components whose object is gone or switched off.</summary>
    SceneObject? GameObject { get; set; }

    void ReloadText();
}
