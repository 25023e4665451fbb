using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>
/// A point sounds are heard from, on a camera. One listener at a time is the default: the main
/// camera's, or the maps camera's while the level map is open. Sounds are not placed in space yet,
/// so the choice changes nothing audible; it is kept so positional sound has a listener to follow.
/// </summary>
public sealed class AudioListener : Component
{
    static AudioListener() => EngineRuntime.Resetting += () => Default = null;

    /// <summary>The listener sounds are heard from, or none.</summary>
    public static AudioListener? Default { get; private set; }

    public bool IsDefault => ReferenceEquals(Default, this);

    /// <summary>Makes this the default listener; returns the one it replaced.</summary>
    public AudioListener? SetAsDefault()
    {
        var previous = Default;
        Default = this;
        return previous;
    }

    /// <summary>Hands the default back to the given listener when this one holds it.</summary>
    public void YieldDefault(AudioListener? to)
    {
        if (IsDefault)
            Default = to.IsAlive() ? to : null;
    }

    protected override void OnDestroy()
    {
        if (IsDefault)
            Default = null;
    }
}
