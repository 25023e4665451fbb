using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The in-level HUD: the run clock and the counters' refresh events.</summary>
public sealed class HUDManager : Component
{
    public HUDClock? HUDClock;

    public GameEvent? OnGoldUpdatedEvent;

    public GameEvent? OnShardUpdatedEvent;

    protected override void Awake() => HUDClock ??= GetComponentInChildren<HUDClock>(includeInactive: true);
}
