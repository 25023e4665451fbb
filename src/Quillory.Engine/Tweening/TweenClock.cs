namespace Quillory.Engine.Tweening;

/// <summary>The time a tween advances on.</summary>
public enum TweenClock
{
    /// <summary>Game time after the updates of each frame; stops at time scale 0.</summary>
    Scaled,

    /// <summary>Real time after the updates of each frame; keeps running at time scale 0 (menus, fades of a paused game).</summary>
    Unscaled,

    /// <summary>The fixed step, in every physics step before the simulation; the default of body moves.</summary>
    Physics,
}
