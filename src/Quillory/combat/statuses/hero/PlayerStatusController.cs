using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>The hero's status registry: each status reaches its slot by name instead of a component search.</summary>
public sealed class PlayerStatusController : Component
{
    public Player.PlayerBase? Player;

    /// <summary>Nothing reads it on the hero.</summary>
    public float DurationMultiplier = 1f;

    private CrowdControlsPlayer? _ccs;
    private DebuffsPlayer? _debuffs;
    private DotsPlayer? _dots;
    private ModifiersPlayer? _mods;

    public CrowdControlsPlayer CrowdControls => _ccs ??= new CrowdControlsPlayer();

    public DebuffsPlayer Debuffs => _debuffs ??= new DebuffsPlayer();

    public DotsPlayer Dots => _dots ??= new DotsPlayer();

    public ModifiersPlayer Modifiers => _mods ??= new ModifiersPlayer();

    /// <summary>Every generic buff on the hero, found at start: a spawned child's status icon looks its buff up here.</summary>
    [Engine.Assets.NotAuthored] public GenericBuff[] GenericBuffs { get; set; } = [];

    protected override void Start()
    {
        var hero = Player.IsAlive() ? Player!.SceneObject : SceneObject;
        GenericBuffs = hero.GetComponents<GenericBuff>();
    }
}
