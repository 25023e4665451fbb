using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.LevelGen;

/// <summary>
/// The placement test of one passage: line casts out of an opening along the isometric axes, one
/// straight ray and two side sweeps. Any collider other than the leaving template's own walls makes
/// the placement collide. It casts every frame for <see cref="CastTime"/> and keeps its last result.
/// </summary>
public sealed class IsometricLinecast : Component
{
    private static readonly IsometricLinecastSettings Defaults = new();
    private readonly List<Transform> _hitPositions = [];
    private SceneObject? _lineParent;
    private int _ignoreLayer;
    private IsoLine _northLine;
    private IsoLine _southLine;
    private IsoLine _eastLine;
    private IsoLine _westLine;
    private float _timer;
    private bool _castOnce;

    public float CastTime { get; set; } = 0.125f;

    public bool WasSetup { get; set; }

    public bool IsColliding { get; set; }

    public bool WasCasted { get; set; }

    public bool DebugLine { get; set; }

    public GenerationDirection Direction { get; private set; } = GenerationDirection.None;

    public float NorthDistanceMultiplier { get; private set; }

    public float SouthDistanceMultiplier { get; private set; }

    public float EastDistanceMultiplier { get; private set; }

    public float WestDistanceMultiplier { get; private set; }

    /// <summary>Every collider transform a ray counted as a collision, each once.</summary>
    public IReadOnlyList<Transform> HitPoints => _hitPositions;

    /// <summary>The casting window is over; a probe that never cast (no direction) is then finished all the same.</summary>
    public bool IsFinished => WasCasted || (_castOnce && _timer >= CastTime);

    internal IsoLine NorthLine => _northLine;

    internal IsoLine SouthLine => _southLine;

    internal IsoLine EastLine => _eastLine;

    internal IsoLine WestLine => _westLine;

    /// <summary>The level's tuning, else the defaults; read anew by every sweep.</summary>
    public static IsometricLinecastSettings Settings => GameManager.Instance?.CurrentLevel?.LinecastSettings ?? Defaults;

    public void Setup(GenerationDirection direction, float northDistance, float southDistance, float eastDistance, float westDistance,
        SceneObject? lineParent, int ignoreLayer, bool debugLines)
    {
        Direction = direction;
        NorthDistanceMultiplier = northDistance;
        SouthDistanceMultiplier = southDistance;
        EastDistanceMultiplier = eastDistance;
        WestDistanceMultiplier = westDistance;
        var start = Transform.Position2D;
        _northLine = new IsoLine(start, start + northDistance * IsoVector.North, new Color(0f, 1f, 0f, 1f));
        _southLine = new IsoLine(start, start + southDistance * IsoVector.South, new Color(1f, 0f, 1f, 1f));
        _eastLine = new IsoLine(start, start + eastDistance * IsoVector.East, new Color(1f, 0f, 0f, 1f));
        _westLine = new IsoLine(start, start + westDistance * IsoVector.West, new Color(0f, 0f, 1f, 1f));
        _lineParent = lineParent;
        _ignoreLayer = ignoreLayer;
        _hitPositions.Clear();
        _timer = 0f;
        _castOnce = false;
        WasSetup = true;
        DebugLine = debugLines;
    }

    protected override void Update()
    {
        if (!WasSetup)
            return;
        _timer += Clock.DeltaTime;
        if (_castOnce && _timer >= CastTime)
        {
            _timer = CastTime;
            return;
        }
        _castOnce = true;
        IsColliding = !LinecastHitNothing(Direction);
    }

    /// <summary>True when a full cast in the direction found no collision; no direction casts nothing.</summary>
    public bool LinecastHitNothing(GenerationDirection direction)
    {
        GenerationDirection left, right;
        switch (direction)
        {
            case GenerationDirection.West or GenerationDirection.East:
                (left, right) = (GenerationDirection.North, GenerationDirection.South);
                break;
            case GenerationDirection.North or GenerationDirection.South:
                (left, right) = (GenerationDirection.West, GenerationDirection.East);
                break;
            default:
                return true;
        }
        // Colliders moved this frame (a room just placed) must be seen by the rays.
        Physics2D.SyncTransforms();
        var main = Line(direction);
        var start = Transform.Position2D;
        var hitMain = CastRay(main.start, main.end, main.color, _lineParent);
        var hitLeft = CastAdjacentRays(start, Length(direction), IsoVector.Of(direction), Length(left) * IsoVector.Of(left), Line(left).color, _lineParent, IsoVector.Of(left));
        var hitRight = CastAdjacentRays(start, Length(direction), IsoVector.Of(direction), Length(right) * IsoVector.Of(right), Line(right).color, _lineParent, IsoVector.Of(right));
        return !hitMain && !hitLeft && !hitRight;
    }

    /// <summary>One ray; true on a collider that is not the line parent's.</summary>
    internal bool CastRay(Vector2 start, Vector2 end, Color debugColor, SceneObject? parent)
    {
        if (DebugLine)
            PhysicsDebug.DrawLine(start, end, debugColor);
        var hit = Physics2D.Linecast(start, end, ~_ignoreLayer);
        if (hit.Collider is { } collider && !ReferenceEquals(collider.SceneObject, parent))
        {
            if (!_hitPositions.Contains(collider.Transform))
                _hitPositions.Add(collider.Transform);
            WasCasted = true;
            return true;
        }
        WasCasted = true;
        return false;
    }

    /// <summary>A sweep of side rays along the main direction; stops at its first collision.</summary>
    internal bool CastAdjacentRays(Vector2 startPosition, float distance, Vector2 mainDirection, Vector2 end, Color debugColor,
        SceneObject? parent, Vector2 corridorEnd)
    {
        var settings = Settings;
        for (var t = settings.LoopStart; t <= 1f; t += settings.LoopStepSum)
        {
            var start = startPosition + mainDirection * (t * distance);
            var stop = t < settings.CorridorInterval ? start + corridorEnd * 1.95f : start + end;
            if (CastRay(start, stop, debugColor, parent))
                return true;
        }
        return false;
    }

    private IsoLine Line(GenerationDirection direction) => direction switch
    {
        GenerationDirection.North => _northLine,
        GenerationDirection.South => _southLine,
        GenerationDirection.East => _eastLine,
        _ => _westLine,
    };

    private float Length(GenerationDirection direction) => direction switch
    {
        GenerationDirection.North => NorthDistanceMultiplier,
        GenerationDirection.South => SouthDistanceMultiplier,
        GenerationDirection.East => EastDistanceMultiplier,
        _ => WestDistanceMultiplier,
    };
}
