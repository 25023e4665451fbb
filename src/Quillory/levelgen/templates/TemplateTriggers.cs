using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>
/// A template's trigger area: it hands the level's music state to the room's leave-area music setter and
/// pauses the run clock while the hero stands inside. Its two game events are authored and never raised.
/// </summary>
public sealed class TemplateTriggers : Component, ITriggerHandler2D
{
    public GameEvent? TemplateGameEventEnter { get; set; }

    public GameEvent? TemplateGameEventExit { get; set; }

    protected override void Start()
    {
        // Boss levels keep their authored states: the boss cinematic owns the music there.
        if (GameManager.Instance?.CurrentLevel is not { HasBoss: false } level)
            return;
        var setters = new List<AudioStateSetter>();
        SceneObject.GetComponents(setters);
        foreach (var setter in setters)
        {
            if (!setter.Triggers.Contains(AudioStateSetter.TriggerExit))
                continue;
            setter.State = level.MusicState;
            return;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsHero(other))
            Clock?.PauseClock();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (IsHero(other))
            Clock?.StartClock();
    }

    private static HUDClock? Clock => UIGameplayManager.Instance?.HUDManager?.HUDClock;

    private static bool IsHero(Collider2D other) =>
        other.GetComponent<PlayerBase>() is { } hero && ReferenceEquals(hero.BodyCollider, other);
}
