using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Drives the camera on its object after every update: eases it toward the weighted middle of its
/// targets (each axis with its own smoothness, about the seconds to catch up; 0 snaps), and lays a
/// shake on top that dies down over the preset's duration. One shake runs at a time; the shake's
/// offset is taken off again before anything else moves the camera, so a shake always ends where
/// the camera would have been without it. Scaled time: a pause holds both.
/// </summary>
public sealed class CameraController : Component
{
    private const string Source = "Camera";
    private readonly List<CameraTarget> _targets = [];
    private Vector2 _velocity;
    private Vector3 _applied;
    private ShakePreset? _shake;
    private Vector3 _strength;
    private float _shakeTime;

    public float HorizontalFollowSmoothness { get; set; } = 0.15f;

    public float VerticalFollowSmoothness { get; set; } = 0.15f;

    public IReadOnlyList<CameraTarget> CameraTargets => _targets;

    public bool IsShaking => _shake is not null;

    public CameraTarget AddCameraTarget(Transform target, float influenceX = 1f, float influenceY = 1f, Vector2 offset = default)
    {
        var t = new CameraTarget(target, influenceX, influenceY, offset);
        _targets.Add(t);
        return t;
    }

    public void RemoveCameraTarget(Transform target) => _targets.RemoveAll(t => t.Transform == target);

    public void RemoveAllCameraTargets() => _targets.Clear();

    /// <summary>Puts the camera on the point now, with no easing left over.</summary>
    public void MoveCameraInstantlyToPosition(Vector2 point)
    {
        TakeOffShake();
        Transform.Position2D = point;
        _velocity = Vector2.Zero;
    }

    /// <summary>Stops any running shake and starts this one, its strength times <paramref name="multiplier"/>.</summary>
    public void Shake(ShakePreset preset, float multiplier = 1f) => Shake(preset, (preset?.Strength ?? Vector3.Zero) * multiplier);

    /// <summary>Stops any running shake and starts this one with its own strength replaced; the preset stays as it is.</summary>
    public void Shake(ShakePreset preset, Vector3 strength)
    {
        StopShaking();
        if (preset is null)
        {
            Log.Warning(Source, $"{Name}: no shake preset given");
            return;
        }
        if (preset.Duration <= 0f)
            return;
        _shake = preset;
        _strength = strength;
        _shakeTime = 0f;
    }

    /// <summary>Ends the running shake and puts the camera back where it would be without it.</summary>
    public void StopShaking()
    {
        _shake = null;
        TakeOffShake();
    }

    /// <summary>Tweens the camera's orthographic size (smaller is closer).</summary>
    public TweenHandle ZoomTo(float orthographicSize, float duration)
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Warning(Source, $"{Name} has no camera to zoom");
            return default;
        }
        return Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, orthographicSize, duration).SetTarget(camera);
    }

    protected internal override void LateUpdate()
    {
        TakeOffShake();
        var dt = Clock.DeltaTime;
        Follow(dt);
        if (_shake is not { } shake)
            return;
        _shakeTime += dt;
        if (_shakeTime >= shake.Duration)
        {
            _shake = null;
            return;
        }
        var fade = 1f - _shakeTime / shake.Duration;
        var phase = MathF.Tau * shake.Frequency * _shakeTime;
        // Three unrelated rates, so the camera wanders instead of swinging along one line.
        _applied = new Vector3(
            _strength.X * fade * MathF.Sin(phase),
            _strength.Y * fade * MathF.Sin(phase * 1.31f + 1.7f),
            _strength.Z * fade * MathF.Sin(phase * 0.87f + 3.1f));
        Transform.Position2D += new Vector2(_applied.X, _applied.Y);
        Transform.Rotation += _applied.Z;
    }

    protected internal override void OnDisable() => StopShaking();

    private void TakeOffShake()
    {
        if (_applied == Vector3.Zero)
            return;
        Transform.Position2D -= new Vector2(_applied.X, _applied.Y);
        Transform.Rotation -= _applied.Z;
        _applied = Vector3.Zero;
    }

    private void Follow(float dt)
    {
        float sumX = 0f, sumY = 0f, weightX = 0f, weightY = 0f;
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Transform.SceneObject.IsDestroyed)
            {
                _targets.RemoveAt(i);
                continue;
            }
            var p = t.Transform.Position2D + t.Offset;
            sumX += p.X * t.InfluenceX;
            sumY += p.Y * t.InfluenceY;
            weightX += t.InfluenceX;
            weightY += t.InfluenceY;
        }
        var at = Transform.Position2D;
        var x = weightX > 0f ? SmoothDamp(at.X, sumX / weightX, ref _velocity.X, HorizontalFollowSmoothness, dt) : at.X;
        var y = weightY > 0f ? SmoothDamp(at.Y, sumY / weightY, ref _velocity.Y, VerticalFollowSmoothness, dt) : at.Y;
        if (x != at.X || y != at.Y)
            Transform.Position2D = new Vector2(x, y);
    }

    // A critically damped spring: reaches the goal in about smoothTime without overshooting.
    private static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            velocity = 0f;
            return goal;
        }
        if (dt <= 0f)
            return current;
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if ((goal - current > 0f) == (output > goal))
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }
}
