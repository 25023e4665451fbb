using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>An arena door area in an opening: generation gives it the level's gate, which the arena shuts while it fights.</summary>
public sealed class ArenaDoor : Component
{
    [NotAuthored] public TemplateExit? Exit { get; private set; }

    [NotAuthored] public PossibleExit? UsedExit { get; private set; }

    [NotAuthored] public ArenaDoorInteractable? Gate { get; private set; }

    /// <summary>A live door: generation set it on a used opening.</summary>
    public bool IsLive => Exit is not null && UsedExit is not null;

    public void SetExit(TemplateExit exit, PossibleExit usedExit)
    {
        Exit = exit;
        UsedExit = usedExit;
        if (GameManager.Instance?.CurrentLevel?.ArenaDoors?.DoorPrefab is not { } prefab)
            return;
        var copy = Templates.Instantiate(prefab, SceneObject);
        copy.Transform.LocalPosition = Vector3.Zero;
        if (copy.GetComponent<ArenaDoorInteractable>() is not { } gate)
        {
            Engine.Diagnostics.Log.Warning("ArenaDoor", Engine.Diagnostics.Log.Format("{0}: the arena gate template has no gate; the opening stays without one.", SceneObject.Name));
            Destroy(copy);
            return;
        }
        SceneObject.SetActive(true);
        SetGate(gate);
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
            Transform.LocalRotation = 0f;
        }
    }

    /// <summary>The gate stands open, mirrored for the east-west sides, its outer collider on the exit's far side.</summary>
    public void SetGate(ArenaDoorInteractable gate)
    {
        Gate = gate;
        gate.Open(false);
        var direction = Exit?.ExitDirection ?? ExitDirection.None;
        var scale = gate.Transform.LocalScale;
        scale.X = direction is ExitDirection.North or ExitDirection.South ? 1f : -1f;
        gate.Transform.LocalScale = scale;
        gate.ExitDirection = direction;
        if (gate.OutsideCollider is { } outside)
        {
            var x = MathF.Abs(outside.Offset.X);
            outside.Offset = direction switch
            {
                ExitDirection.East or ExitDirection.South => new Vector2(-x, 0f),
                ExitDirection.West or ExitDirection.North => new Vector2(x, 0f),
                _ => outside.Offset,
            };
        }
    }
}
