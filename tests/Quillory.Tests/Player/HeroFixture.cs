using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Player;

/// <summary>
/// A hero on a floor of ground trigger, built whole before it wakes as a template copy is, with 100 of
/// 100 HP, the shipped action map and one physics step per frame. Input is released after the start lock.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    public const float Frame = 0.02f;
    private readonly TempDataFolder _folder = new();

    /// <param name="configure">Adds to the hero's object before it wakes, for components found at creation.</param>
    public HeroFixture(bool unlock = true, Action<SceneObject>? configure = null)
    {
        Host = new HeadlessHost(frameSeconds: Frame);
        Clock.FixedDeltaTime = Frame;
        Physics2D.Gravity = Vector2.Zero;
        GameTypes.Register();
        InputManager.Initialize(ActionMap.LoadDefault());
        var floor = new SceneObject("Floor") { Layer = GameLayers.GroundTrigger };
        var ground = floor.AddComponent<BoxCollider2D>();
        ground.Size = new Vector2(200f, 200f);
        ground.IsTrigger = true;

        var obj = new SceneObject("Hero") { Layer = GameLayers.Player };
        obj.SetActive(false);
        Body = obj.AddComponent<Rigidbody2D>();
        Body.FreezeRotation = true;
        obj.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Input = obj.AddComponent<PlayerInput>();
        Movement = obj.AddComponent<PlayerMovement>();
        Cast = obj.AddComponent<PlayerCast>();
        Health = obj.AddComponent<PlayerHealth>();
        Skills = obj.AddComponent<PlayerSkillManager>();
        Interactions = obj.AddComponent<PlayerInteractions>();
        Hero = obj.AddComponent<PlayerBase>();
        Indicator = new SceneObject("Direction Indicator");
        Indicator.SetParent(obj);
        Hero.DirectionIndicator = Indicator;
        configure?.Invoke(obj);
        obj.SetActive(true);
        // The settings service writes the first-run defaults, as the boot scene's does.
        _ = Quillory.Persistence.Prefs.Instance;
        Host.Step(1);
        Health.SetHealthValues(new FloatReference(100f), new FloatReference(100f));
        Hero.PotionChargesReference = new IntReference(2);
        if (unlock)
            Hero.SetInputBlocked(false);
    }

    public HeadlessHost Host { get; }
    public PlayerBase Hero { get; }
    public PlayerInput Input { get; }
    public PlayerMovement Movement { get; }
    public PlayerCast Cast { get; }
    public PlayerHealth Health { get; }
    public PlayerSkillManager Skills { get; }
    public PlayerInteractions Interactions { get; }
    public Rigidbody2D Body { get; }
    public SceneObject Indicator { get; }

    public static InputSnapshot Snap => InputManager.Snapshot;

    /// <summary>A simple card placed straight into a pipeline slot.</summary>
    public SkillSimple Card(int slot, float casting = 0.2f, float duration = 0.2f, float recovery = 0.2f, float cooldown = 5f, Action<SkillSimple>? setup = null)
    {
        var obj = new SceneObject("Card" + slot);
        obj.SetActive(false);
        obj.AddComponent<SkillTriggers>();
        var card = obj.AddComponent<SkillSimple>();
        card.CastingTime = casting;
        card.CastDuration = duration;
        card.RecoveryTime = recovery;
        card.CoolDownTime = cooldown;
        setup?.Invoke(card);
        obj.SetActive(true);
        Cast.Skills[slot].Skill = card;
        return card;
    }

    /// <summary>Holds a key for the given frames, then lets go for one.</summary>
    public void Tap(Key key, int frames = 1)
    {
        Snap.SetKey(key, true);
        Host.Step(frames);
        Snap.SetKey(key, false);
        Host.Step(1);
    }

    public void Dispose()
    {
        Snap.ClearState();
        Host.Dispose();
        _folder.Dispose();
    }
}
