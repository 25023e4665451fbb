/*
 * Tests how two portals under one parent find each other, move the hero and close for a time after
 * use. The Portal helper builds each one with a reopen time of 0.5 seconds and its own named
 * arrival template, then attaches it to the shared parent, through which the pair forms during the
 * next steps. Contacts are raised by hand on a portal's triggers and the host is stepped to let
 * them act. Spawned counts active copies by name, which tells which portal's arrival effect fired.
 */
using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using Quillory.Tests.Player;

namespace Quillory.Tests.SkillEvents;

/// <summary>Two portals pair through their parent, carry the hero from one to the other and reopen after a while.</summary>
public sealed class PortalEventTests
{
    private static SkillTriggerTypeID Trigger(string name) => new() { SkillTriggerType = name };

    private static SkillEventPortal Portal(SkillTriggers parent, Vector2 at, string arrivalName)
    {
        var obj = new SceneObject("Portal");
        // The portal is kept inactive until its triggers, hit box and spawner are wired, and is
        // attached to the parent only once awake.
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var t = obj.AddComponent<SkillTriggers>();
        var portal = obj.AddComponent<SkillEventPortal>();
        portal.PortalReopenTime = 0.5f;
        portal.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerStayPlayer));
        portal.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerEnterEnemy));
        var arrival = new SceneObject(arrivalName);
        // The arrival template stays inactive so that Spawned counts only its copies.
        arrival.SetActive(false);
        var box = obj.AddComponent<SkillEventHitBox>();
        var spawner = obj.AddComponent<NewSkillEvent>();
        spawner.EventTrigger = arrival.AddComponent<SkillTriggers>();
        box.NewEvent = spawner;
        portal.ArrivalHitBox = box;
        obj.SetActive(true);
        parent.AddNewTrigger(t);
        return portal;
    }

    private static int Spawned(string name) => SceneManager.ActiveScene!.RootObjects.Count(o => o.Name == name && o.ActiveSelf);

    [Fact]
    public void ThePairOpensAfterItsReopenTime_CarriesTheHeroOnce_AndTheReturnWaitsForTheReopen()
    {
        using var hero = new HeroFixture();
        var parent = new SceneObject("Card").AddComponent<SkillTriggers>();
        var a = Portal(parent, new Vector2(0f, 0f), "ArrivalA");
        var b = Portal(parent, new Vector2(6f, 0f), "ArrivalB");
        hero.Host.Step(2);
        Assert.Same(b, a.OtherPortal);
        Assert.Same(a, b.OtherPortal);
        // With the first-portal arrival on, the second portal's arrival fires as the pair forms.
        Assert.Equal(1, Spawned("ArrivalB"));
        Assert.Equal(0, Spawned("ArrivalA"));
        Assert.False(a.Active);
        // The pair has formed but is not open yet, so this contact must be ignored; a trip would
        // have put the hero at x = 6.
        a.SkillTriggers!.OnTriggerStayPlayer.Raise(hero.Hero, null);
        hero.Host.Step(2);
        Assert.Equal(Vector2.Zero, hero.Hero.Transform.Position2D);

        hero.Host.StepSeconds(0.6f);
        Assert.True(a.Active && b.Active);
        a.SkillTriggers.OnTriggerStayPlayer.Raise(hero.Hero, null);
        // A second contact in the same frame must not cause another trip. The arrival count after
        // it is 2, one from pairing and one from the trip; a repeated trip would make it 3.
        a.SkillTriggers.OnTriggerStayPlayer.Raise(hero.Hero, null);
        hero.Host.Step(2);
        Assert.Equal(new Vector2(6f, 0f), hero.Hero.Transform.Position2D);
        Assert.Equal(2, Spawned("ArrivalB"));
        // The hero now stands on the far portal, where contact would send him straight back. The
        // trip closed that portal too, so he stays until 0.6 seconds have outlasted the reopen
        // time.
        b.SkillTriggers!.OnTriggerStayPlayer.Raise(hero.Hero, null);
        hero.Host.Step(2);
        Assert.Equal(new Vector2(6f, 0f), hero.Hero.Transform.Position2D);
        hero.Host.StepSeconds(0.6f);
        b.SkillTriggers.OnTriggerStayPlayer.Raise(hero.Hero, null);
        hero.Host.Step(2);
        Assert.Equal(Vector2.Zero, hero.Hero.Transform.Position2D);
        Assert.Equal(1, Spawned("ArrivalA"));
    }

    [Fact]
    public void AnEnemyNeitherMovesNorClosesAPortal_AndAPortalWhosePartnerIsGoneDoesNothing()
    {
        using var enemies = new EnemyFixture(withHero: true);
        var hero = enemies.Hero!;
        var parent = new SceneObject("Card").AddComponent<SkillTriggers>();
        var a = Portal(parent, new Vector2(0f, 0f), "ArrivalA");
        var b = Portal(parent, new Vector2(6f, 0f), "ArrivalB");
        hero.Host.StepSeconds(0.6f);
        var foe = enemies.Enemy("Foe", 100f, o => o.Transform.Position2D = new Vector2(0f, 3f));
        // The portals do listen for this trigger, so the event receives the enemy and has to turn
        // it down itself.
        a.SkillTriggers!.OnTriggerEnterEnemy.Raise(foe);
        Assert.True(a.Active && b.Active);
        b.SceneObject.SetActive(false);
        a.SkillTriggers.OnTriggerStayPlayer.Raise(hero.Hero, null);
        hero.Host.Step(2);
        Assert.Equal(Vector2.Zero, hero.Hero.Transform.Position2D);
        // A contact without a usable partner must not use up the opening either, so the portal
        // stays open.
        Assert.True(a.Active);
    }

    [Fact]
    public void APooledPairDropsItsOldPartnerAndPairsAgainOnReuse()
    {
        using var hero = new HeroFixture();
        var parent = new SceneObject("Card").AddComponent<SkillTriggers>();
        var a = Portal(parent, new Vector2(0f, 0f), "ArrivalA");
        var b = Portal(parent, new Vector2(6f, 0f), "ArrivalB");
        // Pooling is enabled before the first step, so the pair forms with both portals already in
        // pooled mode.
        foreach (var p in new[] { a, b })
        {
            p.SkillTriggers!.UsePooling = true;
            p.SkillTriggers.SetInitialValues();
        }
        hero.Host.Step(2);
        Assert.Same(b, a.OtherPortal);
        // Returning one portal must clear both ends, or the other would keep pointing at a pooled
        // object.
        a.SkillTriggers!.OnObjectReturned();
        Assert.Null(a.OtherPortal);
        Assert.Null(b.OtherPortal);
        b.SkillTriggers!.OnObjectReturned();
        // The old partner is in the pool and is never spawned again, so the reused portal has to
        // choose the new one among the parent's portals.
        var c = Portal(parent, new Vector2(-6f, 0f), "ArrivalC");
        a.SkillTriggers.OnObjectSpawned();
        hero.Host.Step(2);
        Assert.Same(c, a.OtherPortal);
        Assert.Same(a, c.OtherPortal);
        Assert.Null(b.OtherPortal);
    }
}
