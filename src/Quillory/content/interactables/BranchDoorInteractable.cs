using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>A branch door object: the room it stands before and the rooms it guards.</summary>
public sealed class BranchDoorInteractable : Interactable
{
    private List<Template>? _followingTemplates;

    public LevelGen.BranchDoor? BranchDoor { get; set; }

    [NotAuthored] public Template? ParentTemplate { get; private set; }

    [NotAuthored] public ExitDirection PreviousDirection { get; private set; }

    [NotAuthored] public bool WasSpawnedBeforeCorridor { get; private set; }

    [NotAuthored] public bool IsOpen { get; private set; }

    /// <summary>True once the key of this door was found in the run.</summary>
    public bool HasKey
    {
        get
        {
            if (BranchDoor is not { } door || GameManager.Existing is not { } game)
                return false;
            foreach (var key in game.Keys)
            {
                if (key.WasFound && key.Door is { } keyDoor && keyDoor.Id == door.Id)
                    return true;
            }
            return false;
        }
    }

    public bool IsLocked => !HasKey;

    public List<Template> FollowingTemplates => _followingTemplates ??= [];

    public void SetDoorProperties(Template parentTemplate, ExitDirection previousDirection, bool spawnedBeforeCorridor)
    {
        ParentTemplate = parentTemplate;
        PreviousDirection = previousDirection;
        WasSpawnedBeforeCorridor = spawnedBeforeCorridor;
    }

    /// <summary>Switches the floor triggers of every room behind the door.</summary>
    public void ToggleFollowingGroundTriggers(bool value)
    {
        foreach (var template in FollowingTemplates)
        {
            if (!template.IsAlive() || template.GroundTriggerTilemap is not { } ground)
                continue;
            template.WasGroundActive = value;
            if (ground.GetComponent<Rigidbody2D>() is { } body)
                body.Simulated = value;
        }
    }

    public void OpenDoor(bool playAudio)
    {
        _ = playAudio;
        IsOpen = true;
        ToggleFollowingGroundTriggers(true);
    }
}
