using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>Small builders for status-side skill events: a live trigger area and enemies carrying extra status components.</summary>
internal static class StatusEventKit
{
    public static SkillTriggerTypeID Trigger(string name) => new() { SkillTriggerType = name };

    public static SkillSettingsDamageOT OverTime(float time, float frequency, int quality = 1) =>
        new() { DamageQuality = quality, FrequencyValue = new SkillSettingsFrequency { Time = time, Frequency = frequency } };

    /// <summary>A hero-skill trigger circle at a point with one event, cast by the world's caster.</summary>
    public static (SkillTriggers Triggers, T Event) Area<T>(CardWorld world, Vector2 at, float radius, Action<T> setup, params string[] triggers)
        where T : SkillEvent, new() => Area(world, at, radius, setup, null, triggers);

    /// <summary>As above, with the awake object wired (its card, say) before its first frame.</summary>
    public static (SkillTriggers Triggers, T Event) Area<T>(CardWorld world, Vector2 at, float radius, Action<T> setup, Action<SkillTriggers>? wire, params string[] triggers)
        where T : SkillEvent, new()
    {
        var obj = new SceneObject("Area") { Layer = GameLayers.PlayerSkill };
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var t = obj.AddComponent<SkillTriggers>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var e = obj.AddComponent<T>();
        foreach (var name in triggers)
            e.TriggersIds.Add(Trigger(name));
        setup(e);
        obj.SetActive(true);
        t.CasterRb2D = world.Caster;
        t.UsePooling = true;
        t.SetInitialValues();
        wire?.Invoke(t);
        world.Host.Step();
        return (t, e);
    }

    /// <summary>An enemy at a point with the given status components added before it wakes.</summary>
    public static EnemyController Enemy(CardWorld world, Vector2 at, float hp, params Action<SceneObject>[] statuses)
    {
        var enemy = world.Enemies.Enemy("Foe", hp, o =>
        {
            o.Transform.Position2D = at;
            foreach (var add in statuses)
                add(o);
        });
        if (enemy.GetComponent<Rigidbody2D>() is { } body)
            body.BodyType = RigidbodyType2D.Kinematic;
        return enemy;
    }

    public static void Move(Component thing, Vector2 to)
    {
        thing.Transform.Position2D = to;
        if (thing.GetComponent<Rigidbody2D>() is { } body)
            body.Position = to;
    }
}
