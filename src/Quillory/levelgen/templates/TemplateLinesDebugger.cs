/*
 * Start launches one routine that takes template B's sides in turn and pairs each opening with the
 * opening of the same index on template A's facing side. For each pair it places copies of a
 * corridor and of B under this component's object, then has A run a probe and waits for it to
 * finish. Template A itself is not copied or moved, so the passages are built from where it
 * stands. The copies and the probes are collected in two lists, and only the copies can be
 * cleared.
 */
using System.Collections;
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.LevelGen;

/// <summary>
/// A designer's view of the placement test: for every opening of template B it builds the passage
/// from template A through a corridor into B and runs the probe with its lines drawn.
/// </summary>
public sealed class TemplateLinesDebugger : Component
{
    /// <summary>
    /// When set, the copies of one pair are destroyed before the next pair is built; otherwise they
    /// pile up in the scene.
    /// </summary>
    [Authored] private bool _destroyPreviousTemplates;
    [Authored] private int _ignoreLayers = LevelGeneratorBase.GroundLayerMask;
    [Authored] private Template? _templateA;
    [Authored] private Template? _templateB;
    [Authored] private Template? _corridorHorizontal;
    [Authored] private Template? _corridorVertical;
    private SceneObject? _grid;
    private readonly List<Template> _addedTemplates = [];

    /// <summary>The probes of the passages built so far; they stay so that their lines stay drawn.</summary>
    public List<IsometricLinecast> Probes { get; } = [];

    public IReadOnlyList<Template> AddedTemplates => _addedTemplates;

    internal void Configure(Template a, Template b, Template horizontal, Template vertical, bool destroyPrevious, int ignoreLayers)
    {
        (_templateA, _templateB, _corridorHorizontal, _corridorVertical) = (a, b, horizontal, vertical);
        (_destroyPreviousTemplates, _ignoreLayers) = (destroyPrevious, ignoreLayers);
    }

    protected override void Start()
    {
        // Must be set before the routine runs, because CastRays makes every copy a child of it.
        _grid = SceneObject;
        StartRoutine(DebugLines());
    }

    public IEnumerator DebugLines()
    {
        if (_templateB is null)
            yield break;
        yield return CastRays(_templateB.NorthExit);
        yield return CastRays(_templateB.SouthExit);
        yield return CastRays(_templateB.EastExit);
        yield return CastRays(_templateB.WestExit);
    }

    public IEnumerator CastRays(TemplateExit entrance)
    {
        // A missing template, a missing corridor for this axis or a direction of None builds
        // nothing and only waits one physics step.
        if (_templateA is null || _templateB is null || Passage(entrance.ExitDirection) is not { } passage || passage.Corridor is null)
        {
            yield return new WaitPhysicsStep();
            yield break;
        }
        var aSide = _templateA.GetSide(passage.ASide)!;
        // The shorter list sets the limit: with 3 openings on B and 2 on A, only indexes 0 and 1
        // are tried.
        for (var i = 0; i < entrance.PossibleExits.Count && i < aSide.PossibleExits.Count; i++)
        {
            var o = aSide.PossibleExits[i];
            var e = entrance.PossibleExits[i];
            var corridor = Templates.Instantiate(passage.Corridor, _grid);
            var b = Templates.Instantiate(_templateB, _grid);
            // The corridor needs at least one opening on both facing sides, since element 0 is
            // read without a check.
            var toA = corridor.GetSide(passage.CorridorToA)!.PossibleExits[0];
            var toB = corridor.GetSide(passage.CorridorToB)!.PossibleExits[0];
            // The corridor has to move first: B is then placed against toB, whose world position
            // follows the corridor.
            RepositionTemplate(o, corridor, toA, passage.Direction);
            var copiedEntrance = b.GetSide(entrance.ExitDirection)!.PossibleExits[i];
            RepositionTemplate(toB, b, copiedEntrance, passage.Direction);
            _addedTemplates.Add(corridor);
            _addedTemplates.Add(b);
            var probe = _templateA.AddLine(aSide, o.ExitTr!, e, corridor.Size, b.Size, _grid, _ignoreLayers, true);
            Probes.Add(probe);
            // Polls once per frame, so the copies outlive the running probe.
            while (!probe.IsFinished)
                yield return null;
            yield return new WaitRealSeconds(0.2f);
            if (_destroyPreviousTemplates)
                DestroyPreviousTemplates();
            yield return WaitForFrames(6);
        }
        yield return new WaitPhysicsStep();
    }

    /// <summary>Puts the target's entrance opening on the other template's opening.</summary>
    public void RepositionTemplate(PossibleExit possibleExit, Template target, PossibleExit entrance, GenerationDirection direction)
    {
        // With no direction or a missing anchor there is nothing to align, so the target goes to
        // the world origin.
        if (direction is GenerationDirection.None || possibleExit.ExitTr is null || entrance.ExitTr is null)
        {
            target.Transform.Position = Vector3.Zero;
            return;
        }
        var p = possibleExit.ExitTr.Position;
        // The local position is the anchor's offset from its parent, so the openings meet when the
        // anchor sits directly under an unscaled, unrotated root. With p = (10, 4) and q = (-3, 1)
        // the target lands at (13, 3), and 13 - 3 = 10, 3 + 1 = 4 gives p again.
        var q = entrance.ExitTr.LocalPosition;
        target.Transform.Position = new Vector3(p.X - q.X, p.Y - q.Y, 0f);
    }

    public IEnumerator WaitForFrames(int numOfFrames)
    {
        for (var i = 0; i < numOfFrames; i++)
            yield return new WaitEndOfFrame();
    }

    public void DestroyPreviousTemplates()
    {
        foreach (var template in _addedTemplates)
            if (template.IsAlive())
                Destroy(template.SceneObject);
        _addedTemplates.Clear();
    }

    /// <summary>
    /// Entering B by its north side means travelling south: the passage leaves A's south side,
    /// enters the corridor's north opening and leaves by its south one. The other sides mirror
    /// this.
    /// </summary>
    private (ExitDirection ASide, Template? Corridor, ExitDirection CorridorToA, ExitDirection CorridorToB, GenerationDirection Direction)? Passage(ExitDirection entered) => entered switch
    {
        ExitDirection.North => (ExitDirection.South, _corridorVertical, ExitDirection.North, ExitDirection.South, GenerationDirection.South),
        ExitDirection.South => (ExitDirection.North, _corridorVertical, ExitDirection.South, ExitDirection.North, GenerationDirection.North),
        ExitDirection.East => (ExitDirection.West, _corridorHorizontal, ExitDirection.East, ExitDirection.West, GenerationDirection.West),
        ExitDirection.West => (ExitDirection.East, _corridorHorizontal, ExitDirection.West, ExitDirection.East, GenerationDirection.East),
        _ => null,
    };
}
