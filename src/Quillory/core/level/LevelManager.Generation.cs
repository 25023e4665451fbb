using Quillory.Engine.Fog;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>What the generator asks of the level controller: the hero's start, floor triggers and the fog.</summary>
public sealed partial class LevelManager
{
    /// <summary>The level's fog team; re-initialised once the layout is known.</summary>
    public FogTeam? FogTeam;

    /// <summary>Moves the hero to the entrance room's spawn point; without an entrance room first, nothing happens.</summary>
    public void RepositionPlayer()
    {
        var generator = Generator ?? LevelGeneratorBase.Instance;
        if (generator is null || generator.AddedTemplates.Count == 0 || generator.AddedTemplates[0] is not EntranceTemplate entrance)
            return;
        if (Player is not null && entrance.Spawnpoint is { } spawn)
        {
            Player.Transform.Position = spawn.Position;
            // The camera starts on the hero rather than easing in from wherever the scene put it.
            UIGameplayManager.Existing?.MoveMainCamera(spawn.Position2D);
        }
    }

    /// <summary>
    /// Switches off the floor triggers of every placed room except the listed ones, which stay as they are.
    /// A placed template is its own identity, unique within the level.
    /// </summary>
    public void DeactivateAllGroundTriggers(params Template[] exceptionTemplates)
    {
        foreach (var template in PlacedTemplates())
        {
            if (Array.IndexOf(exceptionTemplates, template) < 0 && GroundBody(template) is { } body)
                body.Simulated = false;
        }
    }

    /// <summary>Gives every placed room's floor triggers back the state the room remembers.</summary>
    public void ReactivateAllGroundTriggers()
    {
        foreach (var template in PlacedTemplates())
        {
            if (GroundBody(template) is { } body)
                body.Simulated = template.WasGroundActive;
        }
    }

    private List<Template> PlacedTemplates() => (Generator ?? LevelGeneratorBase.Instance)?.AddedTemplates ?? [];

    private static Rigidbody2D? GroundBody(Template template) =>
        template.IsAlive() && template.GroundTriggerTilemap.IsAlive() ? template.GroundTriggerTilemap!.GetComponent<Rigidbody2D>() : null;
}
