/*
 * Checks two kinds of link between objects. Twin shots register with a common parent, find each
 * other through its FirstTwinShot slot when they cast, and after a short delay place one
 * connection that is centred and stretched between them. The link event on that connection then
 * keeps following both shots. The last test uses the same event without twin shots, tying the
 * caster to the first enemy touched until the object returns to the pool.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>Twin shots pair through their parent and place one connection between them; a link beam follows its two ends.</summary>
public sealed class LinkEventTests
{
    private static SkillTriggerTypeID Trigger(string name) => new() { SkillTriggerType = name };

    /// <summary>
    /// The template shares its name with the connections made from it and stays inactive, which is
    /// what keeps it out of the count in Connections.
    /// </summary>
    private static SceneObject ConnectionTemplate()
    {
        var template = new SceneObject("Connection");
        template.SetActive(false);
        template.AddComponent<SkillTriggers>();
        template.AddComponent<SkillEventLinkTarget>();
        return template;
    }

    /// <summary>
    /// The shot is configured while inactive and added to the parent before the caller next steps
    /// the host, so the parent already knows it by then. Both shots of a pair must be given the
    /// same parent, as that is where they meet.
    /// </summary>
    private static SkillEventConnectShot Shot(CardWorld world, SkillTriggers parent, SceneObject connection, Vector2 at)
    {
        var obj = new SceneObject("Shot");
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var t = obj.AddComponent<SkillTriggers>();
        t.Duration = 3f;
        var shot = obj.AddComponent<SkillEventConnectShot>();
        shot.ConnectionGO = connection;
        shot.ConnectionDuration = 0.8f;
        shot.ConnectionCreationDelay = 0.1f;
        shot.ConnectionSizeMultiplier = new Vector2(0.3f, 2f);
        shot.FollowShots = true;
        shot.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
        t.CasterRb2D = world.Caster;
        obj.SetActive(true);
        parent.AddNewTrigger(t);
        return shot;
    }

    private static List<SceneObject> Connections() =>
        SceneManager.ActiveScene!.RootObjects.Where(o => o.Name == "Connection" && o.ActiveSelf).ToList();

    [Fact]
    public void TwoReadyShotsMakeExactlyOneConnection_ALoneShotOnlyWaits_AndTheWaitingShotsLifeBecomesFiveSeconds()
    {
        using var world = new CardWorld();
        var parent = new SceneObject("Card").AddComponent<SkillTriggers>();
        var connection = ConnectionTemplate();
        var first = Shot(world, parent, connection, new Vector2(0f, 0f));
        world.Host.Step();
        first.SkillTriggers!.SkillCastStart();
        // Half a second is well past the 0.1 s creation delay, so the lack of a connection comes
        // from the missing partner and not from too short a wait.
        world.Host.StepSeconds(0.5f);
        Assert.Same(first, parent.FirstTwinShot);
        Assert.Empty(Connections());

        var second = Shot(world, parent, connection, new Vector2(3f, 4f));
        world.Host.Step();
        // The second shot's start gives the waiting one five seconds from now.
        Assert.Equal(5f, first.SkillTriggers.Duration);
        // The second cast completes the pair. The first shot then casts once more, and this repeat
        // must neither change the partners nor place a second connection.
        second.SkillTriggers!.SkillCastStart();
        first.SkillTriggers.SkillCastStart();
        Assert.Same(first, second.OtherShot);
        Assert.Same(second, first.OtherShot);
        // Once paired, both shots take the connection's duration of 0.8 s in place of the 5 s wait
        // and their own 3 s.
        Assert.Equal(0.8f, first.SkillTriggers.Duration);
        Assert.Equal(0.8f, second.SkillTriggers.Duration);
        world.Host.StepSeconds(0.15f);
        var made = Assert.Single(Connections());
        // The parent's slot is empty again after pairing, so a finished shot isn't left there as a
        // waiting partner.
        Assert.Null(parent.FirstTwinShot);
        // The shots at (0, 0) and (3, 4) have their midpoint at (1.5, 2) and are 5 apart. Width is
        // the multiplier's 0.3 as it is, while length is the distance times 2, so 10.
        Assert.Equal(new Vector2(1.5f, 2f), made.Transform.Position2D);
        Assert.Equal(0.3f, made.Transform.LocalScale.X, 0.001f);
        Assert.Equal(10f, made.Transform.LocalScale.Y, 0.001f);
        Assert.Equal(0.8f, made.GetComponent<SkillTriggers>()!.Duration);
        var link = made.GetComponent<SkillEventLinkTarget>()!;
        Assert.Same(first.SceneObject, link.Target);
        Assert.Same(second.SceneObject, link.Target2);
        // The beam then follows the moving shots.
        first.Transform.Position2D = new Vector2(-1f, 0f);
        world.Host.Step();
        // With the first shot at (-1, 0) and the second still at (3, 4), the midpoint moves to (1,
        // 2).
        Assert.Equal(new Vector2(1f, 2f), made.Transform.Position2D);
    }

    [Fact]
    public void ShotsAtOnePointGetTheShortConnection()
    {
        using var world = new CardWorld();
        var parent = new SceneObject("Card").AddComponent<SkillTriggers>();
        var connection = ConnectionTemplate();
        var a = Shot(world, parent, connection, new Vector2(2f, 2f));
        var b = Shot(world, parent, connection, new Vector2(2f, 2f));
        world.Host.Step();
        a.SkillTriggers!.SkillCastStart();
        b.SkillTriggers!.SkillCastStart();
        world.Host.StepSeconds(0.15f);
        // The distance is zero here, and multiplying it would give a beam with no length, so a
        // fixed length of 0.2 takes its place.
        Assert.Equal(0.2f, Assert.Single(Connections()).Transform.LocalScale.Y, 0.001f);
    }

    [Fact]
    public void ALinkKeepsItsFirstEnemy_FollowsItToTheCaster_AndReportsItsDeathOnce()
    {
        using var world = new CardWorld();
        var obj = new SceneObject("Link");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var link = obj.AddComponent<SkillEventLinkTarget>();
        link.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerEnterEnemy));
        t.CasterRb2D = world.Caster;
        obj.SetActive(true);
        var deaths = 0;
        t.OnEnemyDeath.Add(() => deaths++);
        var first = world.Enemy(new Vector2(4f, 0f));
        var second = world.Enemy(new Vector2(0f, 4f));
        world.Host.Step();
        t.OnTriggerEnterEnemy.Raise(first);
        // The second enemy enters while a link is held and must not replace the first.
        t.OnTriggerEnterEnemy.Raise(second);
        Assert.Same(first, link.LinkedEnemy);
        world.Host.Step();
        // The link object sits halfway between the enemy at (4, 0) and the caster at the origin.
        Assert.Equal(new Vector2(2f, 0f), t.Transform.Position2D);
        first.IsDead = true;
        // The enemy stays dead over many frames, so a check that reported the death on each of
        // them would count far more than one.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(1, deaths);
        t.SetInitialValues();
        // The return to the pool must drop the enemy and the target, or the next use would begin
        // tied to the old ones.
        t.OnObjectReturned();
        Assert.Null(link.LinkedEnemy);
        Assert.Null(link.Target);
    }
}
