namespace Quillory.Engine.Tweening;

/// <summary>A tween or sequence handle, for the settings both share (<see cref="TweenHandleSettings"/>).</summary>
public interface ITweenHandle
{
    /// <summary>The pooled instance while this handle's tween or sequence runs; null once it is over.</summary>
    internal TweenBase? Live { get; }
}
