using System.Numerics;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A simple emitter in scaled time: a rate and an optional burst, straight-line particles with
/// gravity, colour and size from start to end over their life. <see cref="Stopped"/> fires once
/// the system is stopped (or its duration ran out) and its last particle has died.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];
    private float _emitDebt;
    private float _playTime;
    private bool _emitting;
    private bool _alive;

    public Sprite? Sprite { get; set; }

    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission per play; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public float Lifetime { get; set; } = 1f;

    public float Speed { get; set; } = 2f;

    /// <summary>Spread of the start direction around <see cref="Direction"/>, in degrees.</summary>
    public float SpreadDegrees { get; set; } = 360f;

    public Vector2 Direction { get; set; } = Vector2.UnitY;

    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Injected by tests; clock-seeded otherwise.</summary>
    public Random Random { get; set; } = new(Environment.TickCount);

    public int ParticleCount { get; private set; }

    public bool IsPlaying => _emitting;

    public bool IsAlive => _emitting || ParticleCount > 0;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public event Action<ParticleSystem>? Stopped;

    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position2D;
            if (ParticleCount == 0)
                return new Bounds2D(p.X, p.Y, p.X, p.Y);
            float x0 = p.X, y0 = p.Y, x1 = p.X, y1 = p.Y;
            var r = MathF.Max(StartSize, EndSize);
            for (var i = 0; i < ParticleCount; i++)
            {
                var q = _particles[i].Position;
                x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y);
                x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
            }
            return new Bounds2D(x0 - r, y0 - r, x1 + r, y1 + r);
        }
    }

    public void Play()
    {
        _emitting = true;
        _alive = true;
        _playTime = 0f;
        _emitDebt = 0f;
        for (var i = 0; i < Burst; i++)
            Emit();
    }

    /// <summary>Stops emitting; live particles finish their life, then <see cref="Stopped"/> fires.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => ParticleCount = 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the system; called each frame with the scaled delta.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f)
            return;
        if (_emitting)
        {
            _playTime += dt;
            if (Duration > 0f && _playTime >= Duration)
            {
                if (Looping)
                    _playTime -= Duration;
                else
                    _emitting = false;
            }
            _emitDebt += Rate * dt;
            while (_emitting && _emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit();
            }
        }
        for (var i = ParticleCount - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (_alive && !_emitting && ParticleCount == 0)
        {
            _alive = false;
            Stopped?.Invoke(this);
        }
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var size = StartSize + (EndSize - StartSize) * t;
            var item = NewItem(Sprite is null ? DrawKind.Quad : DrawKind.Sprite, p.Position, Color.Lerp(StartColor, EndColor, t));
            item.Sprite = Sprite;
            item.Size = new Vector2(size, size);
            list.Add(item);
        }
    }

    private void Emit()
    {
        if (ParticleCount >= MaxParticles)
            return;
        if (ParticleCount == _particles.Length)
            Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        var angle = baseAngle + ((float)Random.NextDouble() - 0.5f) * SpreadDegrees * (MathF.PI / 180f);
        _particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position2D,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed,
            Lifetime = Lifetime,
            Size = StartSize,
        };
    }
}
