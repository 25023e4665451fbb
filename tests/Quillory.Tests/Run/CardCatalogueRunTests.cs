using System.Numerics;
using System.Text.Json;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Player;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Support;
using Xunit.Abstractions;

namespace Quillory.Tests.Run;

/// <summary>
/// Every card of the catalogue cast three times in a new run, each time at a fresh shipped enemy, through the
/// slot's button: the second and third casts do what the first did. The same damage, every press of a combo
/// striking, every summoned creature fighting on, every heal and status landing again.
/// </summary>
public sealed class CardCatalogueRunTests(ITestOutputHelper output) : GameTest
{
    private const int Seed = 1;
    private const string Catalogue = "assets/skills/AllSkills.json";

    /// <summary>Where each cast's enemy stands: within reach of every card, short ones included.</summary>
    private static readonly Vector2 Ahead = new(1.2f, 0f);

    /// <summary>The catalogue's card identities, read from the file, so a card added to it is tried here too.</summary>
    private static IEnumerable<string> CardIds()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Path, Catalogue)), options);
        return [.. catalogue.RootElement.GetProperty("AllSkills").EnumerateArray().Select(card => card.GetProperty("$ref").GetString()!)];
    }

    /// <summary>Each card against an enemy that outlasts it, and against one its first hit kills (for what a kill sets off).</summary>
    public static TheoryData<string, bool> Cards()
    {
        var data = new TheoryData<string, bool>();
        foreach (var id in CardIds())
        {
            data.Add(id, false);
            data.Add(id, true);
        }
        return data;
    }

    private static PlayerBase Hero => CardPlay.Hero;

    /// <summary>What one cast did to its enemy and to the hero, over the same stretch of time from its first press.</summary>
    private sealed record Cast(float Damage, List<float> PerPress, List<float> LateHits, bool Killed, float Healed, SortedSet<string> FoeStatuses, SortedSet<string> HeroStatuses)
    {
        public override string ToString() =>
            $"damage {Damage:0.###} (presses {string.Join("/", PerPress.Select(p => p.ToString("0.###")))}; later hits {string.Join("/", LateHits.Select(p => p.ToString("0.###")))})" +
            $"{(Killed ? ", killed" : "")}, healed {Healed:0.###}, enemy [{string.Join(" ", FoeStatuses)}], hero [{string.Join(" ", HeroStatuses)}]";
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void EachOfThreeCastsAtAFreshEnemy_DoesWhatTheFirstDid(string cardId, bool firstHitKills)
    {
        var play = new CardPlay(Host, Seed);
        play.Run.MakeHeroUntouchable();
        var health = Hero.PlayerHealth!;
        health.SetHealthValues(new FloatReference(10_000f), new FloatReference(10_000f));
        var card = play.Equip(Resources.Load<SkillID>(cardId)!);
        var name = card.SceneObject.Name;
        var window = MathF.Max(6f, card.CoolDownTime + 1.5f);

        var casts = new List<Cast>();
        var start = CardPlay.At;
        for (var i = 0; i < 3; i++)
        {
            // Every cast from the same spot: a lunge, a blink or a shove would otherwise start the next one elsewhere.
            play.Run.Goto(start, exact: true);
            Assert.True(play.Run.StepUntil(() => Ready(card), 20 * 60), $"{name}, cast {i + 1}: the card was never ready again (seed {Seed}); " +
                $"cooling {card.OnCoolDown}, hero {Hero.CurrentPlayerState}, statuses [{string.Join(" ", HeroStatuses())}]");
            var foe = play.Enemy("Brute", Ahead, firstHitKills ? 1f : 10_000f);
            health.SetCurrentHp(5_000f);
            casts.Add(CastOnce(play, card, foe, window, i + 1));
            output.WriteLine($"{name} cast {i + 1}: {casts[^1]}");
            // The next cast starts afresh: its own enemy, and the creatures this one brought gone.
            if (!foe.IsDead)
                foe.TakeDamage(1_000_000f, false, false, null, false, false);
            foreach (var creature in Creatures(card))
                creature.TakeDamage(1_000_000f, false, false, null, false, false);
            play.Run.Step(2);
        }

        var first = casts[0];
        var events = card.SceneObject.GetComponentsInChildren<SkillEvent>(includeInactive: true).Select(e => e.GetType().Name).ToHashSet();
        // A creature's bites depend on where it stands when it comes: for a card that brings one, its own strike is
        // compared, and the creature must bite again and again, each bite as hard as the first cast's.
        var summons = events.Contains(nameof(SkillEventSummon));
        if (events.Any(e => e.StartsWith("SkillEventDamage", StringComparison.Ordinal)))
            Assert.True(first.Damage > 0f, $"{name}'s first cast did no damage to the enemy {Ahead.X} ahead (seed {Seed}): {first}");
        for (var i = 1; i < casts.Count; i++)
        {
            var cast = casts[i];
            var why = $"{name}, cast {i + 1} against the first{(firstHitKills ? ", each enemy killed by the first hit" : "")} (seed {Seed}):\n  first {first}\n  now   {cast}";
            var (dealt, before) = summons ? (cast.PerPress[0], first.PerPress[0]) : (cast.Damage, first.Damage);
            Assert.True(MathF.Abs(dealt - before) <= 0.01f + before * 0.001f, "damage: " + why);
            Assert.True(cast.PerPress.Count == first.PerPress.Count, "presses: " + why);
            Assert.True(cast.Killed == first.Killed, "kill: " + why);
            Assert.True(MathF.Abs(cast.Healed - first.Healed) <= 0.01f, "heal: " + why);
            Assert.True(cast.FoeStatuses.IsSupersetOf(first.FoeStatuses), "enemy statuses: " + why);
            Assert.True(cast.HeroStatuses.IsSupersetOf(first.HeroStatuses), "hero statuses: " + why);
            if (summons && !firstHitKills)
                Assert.True(cast.LateHits.All(h => MathF.Abs(h - first.LateHits.FirstOrDefault()) <= 0.01f), "the creature's bites: " + why);
        }
        var all = string.Join("\n  ", casts);
        if (firstHitKills)
            return;
        if (card is SkillComboBase)
            Assert.True(casts.All(c => c.PerPress.All(p => p > 0f)), $"{name}: a press of a chain struck nothing (seed {Seed}):\n  {all}");
        if (summons)
            Assert.True(casts.All(c => c.LateHits.Count >= 2), $"{name}: the creature stopped fighting (seed {Seed}):\n  {all}");
    }

    private static IEnumerable<EnemyController> Creatures(SkillPlayer card) =>
        card.SceneObject.GetComponentsInChildren<SkillEventSummon>(includeInactive: true).SelectMany(s => s.summonsAlive)
            .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<EnemyController>()).OfType<EnemyController>().Where(e => !e.IsDead).ToList();

    /// <summary>No card in progress, the card cooled down and the hero rid of what the last cast gave it.</summary>
    private static bool Ready(SkillPlayer card) =>
        !card.OnCoolDown && Hero.PlayerCast!.CurrentSkill is null && Hero.CurrentPlayerState is PlayerState.Idle or PlayerState.Running && HeroStatuses().Count == 0;

    private static SortedSet<string> HeroStatuses() =>
        [.. Hero.SceneObject.GetComponentsInChildren<StatusOverTime>().Where(s => s.IsOnStatus && s is not InvulnerablePlayer).Select(s => s.GetType().Name)];

    private static IEnumerable<string> FoeStatuses(EnemyController foe) =>
        foe.SceneObject.GetComponentsInChildren<StatusOverTime>().Where(s => s.IsOnStatus).Select(s => s.GetType().Name)
            .Concat(foe.SceneObject.GetComponentsInChildren<DamageOverTime>().Where(d => d.IsOnDot).Select(d => d.GetType().Name));

    /// <summary>
    /// One cast as a player makes it: the button pressed with the mouse on the enemy (held through the cast phase of
    /// a charged or channelled card), again for each step of a combo and for the second phase of an activation card;
    /// then the same stretch of time for every cast, watching the enemy and the hero.
    /// </summary>
    private Cast CastOnce(CardPlay play, SkillPlayer card, EnemyController foe, float window, int number)
    {
        var hp = foe.EnemyHealth!;
        var health = Hero.PlayerHealth!;
        var (startHp, startHero) = (hp.CurrentHP, health.CurrentHP);
        var foeStatuses = new SortedSet<string>();
        var heroStatuses = new SortedSet<string>();
        var frames = 0;
        var lateHits = new List<float>();
        var last = hp.CurrentHP;
        var killed = false;
        void Watch()
        {
            killed |= foe.IsDead;
            foeStatuses.UnionWith(FoeStatuses(foe));
            heroStatuses.UnionWith(HeroStatuses());
            // Past the first two seconds the card's own objects are gone: what still hurts is a creature or a status.
            if (hp.CurrentHP < last && frames > 2 * 60)
                lateHits.Add(last - hp.CurrentHP);
            last = hp.CurrentHP;
        }
        void Step(int count)
        {
            for (var i = 0; i < count; i++)
            {
                play.Run.Step();
                frames++;
                Watch();
            }
        }

        var hold = card is SkillHold or SkillChannel ? card.CastingTime + card.CastDuration + 0.1f : 0.05f;
        var presses = 1 + (card is SkillComboBase combo ? combo.Combos.Count : 0);
        var perPress = new List<float>();
        for (var press = 0; press < presses || Activation(card) is not null && press < 2; press++)
        {
            if (press > 0)
            {
                var waited = 0;
                while (waited++ < 120 && !(Hero.PlayerCast!.CurrentSkill is null && Hero.CurrentPlayerState is PlayerState.Idle or PlayerState.Running))
                    Step(1);
                if (Activation(card) is { } delay)
                    Step((int)MathF.Ceiling((delay + 0.1f) * 60f));
            }
            var before = hp.CurrentHP;
            CardPlay.Aim(foe.Transform.Position2D);
            CardPlay.Button(0, true);
            Step(CardPlay.HeldFrames(hold));
            CardPlay.Button(0, false);
            Step(1);
            var waitedEnd = 0;
            while (waitedEnd++ < 120 && Hero.PlayerCast!.CurrentSkill is not null)
                Step(1);
            Step(2);
            perPress.Add(before - hp.CurrentHP);
        }
        Assert.True(frames < window * 60f, $"{card.SceneObject.Name}, cast {number}: its presses took longer than the {window} s watched");
        Step((int)(window * 60f) - frames);
        return new Cast(startHp - hp.CurrentHP, perPress, lateHits, killed || foe.IsDead, health.CurrentHP - startHero, foeStatuses, heroStatuses);
    }

    /// <summary>An activation card's delay before its second phase may be cast, while that phase is open; else none.</summary>
    private static float? Activation(SkillPlayer card) => card switch
    {
        SkillActivation { CanActivate: true } a => a.ActivationEnableTime,
        SkillActivationTarget { CanActivate: true } t => t.ActivationEnableTime,
        _ => null,
    };
}
