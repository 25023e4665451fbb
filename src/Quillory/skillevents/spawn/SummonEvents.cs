/*
 * Creates creatures and other objects for a skill, in two ways. SkillEventSummon takes them from
 * the enemy pool in one go and sets them around the skill object, while SkillEventSummonPosition
 * instantiates templates at level markers in a coroutine that can pause between copies. Both
 * subscribe to the skill's triggers and branch on its skillBase: a SkillPlayer card passes its
 * tier and timing to the creature through Summoning, a SkillEnemy ties the creature to the first
 * summoner in the chain. Both keep a list of what they made, which Summoning.CountAlive prunes and
 * counts for the MaxSummonsAlive check.
 */
using System.Collections;
using System.Numerics;
using Quillory.Combat;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>What the two summon events do to a summoned enemy on behalf of their caster.</summary>
internal static class Summoning
{
    /// <summary>A hero card's creature fights at the card's tier with the card's crowd-control times.</summary>
    public static void AdoptForHero(EnemyController creature, SkillPlayer card, int tier)
    {
        creature.SkillCycle = card.SkillCycle;
        // Cards that are not self-upgrades leave the creature's own extra time untouched; a
        // self-upgrade card without a time sets it to 0.
        if (card.IsSelfUpgrade)
            creature.SelfUpgradeExtraTime = card.SelfUpgradeTime?.Time ?? 0f;
        creature.UseEnemyTier = false;
        creature.SetSkillsTier(tier);
    }

    /// <summary>Summons of summons belong to the first summoner.</summary>
    public static Transform SummonerOf(EnemyController caster) => caster.Summoner ?? caster.Transform;

    /// <summary>Whether a summoned object still stands: a creature that died or went back to its pool no longer counts.</summary>
    public static bool Alive(SceneObject summon) =>
        summon.IsAlive() && summon.ActiveInHierarchy && summon.GetComponent<EnemyController>() is not { IsDead: true };

    public static int CountAlive(List<SceneObject> summons)
    {
        // Only destroyed objects leave the list. Dead or switched-off ones stay listed but
        // uncounted: with five entries, one destroyed and one dead, four remain and the result is
        // 3.
        summons.RemoveAll(static s => !s.IsAlive());
        var alive = 0;
        foreach (var summon in summons)
        {
            if (Alive(summon))
                alive++;
        }
        return alive;
    }
}

/// <summary>
/// Takes creatures from the enemy pool and places them around the skill object. An enemy's minions join
/// its encounter group, share its gold and die with it; a hero card's creatures fight at the card's tier.
/// </summary>
public sealed class SkillEventSummon : SkillEvent, ICanSummon
{
    public SpawnType? SummonSpawnType;
    public SceneObject? SummonGameObject;
    /// <summary>
    /// Also the divisor for the caster's gold. Zero or less summons nothing.
    /// </summary>
    public int NumberOfSummons;
    /// <summary>
    /// Compared with the number of summons standing when the cast begins; 0 turns the check off.
    /// </summary>
    public int MaxSummonsAlive;
    public Vector2 offSetPosition;

    [NotAuthored] public List<SceneObject> summonsAlive = [];
    [NotAuthored] public bool CantSummon { get; set; }
    /// <summary>
    /// A bit mask for the overlap query, not a layer index, hence the shift.
    /// </summary>
    [Authored] private int _groundTriggerLayer = 1 << GameLayers.GroundTrigger;

    /// <summary>
    /// Reused buffer for the ground query. One slot is enough because only whether something was
    /// hit matters.
    /// </summary>
    private readonly Collider2D[] _ground = new Collider2D[1];

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            if (id?.SkillTriggerType == SkillTriggerConsts.OnCastStart)
                t.OnCastStart.Add(Summon);
        }
    }

    /// <summary>
    /// Forgets the summons without touching them, so those still standing no longer count toward
    /// MaxSummonsAlive.
    /// </summary>
    public void ResetSummonCount() => summonsAlive.Clear();

    /// <summary>Gold share k of n summons: G / n each, the first also takes the remainder.</summary>
    public static int GoldShare(int gold, int count, int k) => gold / count + (k == 0 ? gold % count : 0);

    public void Summon()
    {
        if (CantSummon || SummonGameObject is not { } template || SkillTriggers is not { } t || EnemyPooling.Instance is not { } pool)
            return;
        var alive = Summoning.CountAlive(summonsAlive);
        // Kept at 1 or more because GoldShare divides by it. A reward of 10 over 3 summons gives
        // 4, 3 and 3.
        var n = Math.Max(1, NumberOfSummons);
        // Null when the body is gone or carries no EnemyController; the enemy branch below then
        // does nothing more to the creature.
        var caster = t.CasterRb2D.IsAlive() ? t.CasterRb2D!.GetComponent<EnemyController>() : null;
        var gold = t.skillBase is SkillEnemy && caster is { GoldReward: >= 1 } ? caster.GoldReward : 0;
        // Ground is tested once, around the skill object, and the answer holds for the whole
        // batch, whatever offset each creature gets.
        var onGround = Physics2D.OverlapCircle(Transform.Position2D, 0.3f, _ground, _groundTriggerLayer) > 0;
        for (var k = 0; k < NumberOfSummons; k++)
        {
            if (MaxSummonsAlive != 0 && alive >= MaxSummonsAlive)
                break;
            // Even summons go to one side and odd ones to the mirrored side: with an offset of (1,
            // 0), k = 0 lands at +1, k = 1 at -1 and k = 2 at +1 again.
            var offset = k % 2 == 1 ? -offSetPosition : offSetPosition;
            // A refused spawn still uses up its k, so the sides and gold shares of the others do
            // not shift.
            if (pool.SpawnFromPool(template.Name, template, null) is not { } obj)
                continue;
            obj.SetActive(true);
            obj.Transform.Position = new Vector3(Transform.Position2D + offset, 0f);
            // The physics body is moved along with the transform, otherwise the next physics step
            // could put the creature back at its old place.
            if (obj.GetComponent<Rigidbody2D>() is { } placed)
                placed.Position = Transform.Position2D + offset;
            // Listed before the controller check, so summoned objects that are not creatures count
            // toward the limit too.
            summonsAlive.Add(obj);
            if (obj.GetComponent<EnemyController>() is not { } creature)
                continue;
            if (t.skillBase is SkillPlayer card)
            {
                Summoning.AdoptForHero(creature, card, t.Tier);
                // The creature's skills are pointed at the hero's card and body, so they act as
                // part of that card and share its upgrade cooldown.
                foreach (var skill in creature.Skills)
                {
                    if (skill?.Triggers is not { } triggers)
                        continue;
                    triggers.skillBase = card;
                    triggers.CasterRb2D = t.CasterRb2D;
                    if (t.IsUpgradeOnCooldown)
                        triggers.UpgradesOnCooldown();
                }
                if (!onGround)
                    Drop(creature);
            }
            else if (t.skillBase is SkillEnemy && caster is not null)
                JoinSummoner(creature, caster, gold > 0 ? GoldShare(gold, n, k) : 0, gold > 0);
        }
    }

    private void JoinSummoner(EnemyController creature, EnemyController caster, int share, bool handsGold)
    {
        creature.UseSpawnParticles = false;
        var summoner = Summoning.SummonerOf(caster);
        creature.Summoner = summoner;
        var summonerEnemy = summoner.SceneObject.GetComponent<EnemyController>();
        // The share comes from the direct caster's reward, but the first summoner decides whether
        // it is handed on: one that drops gold itself passes none.
        if (handsGold && summonerEnemy is { DropsGold: false })
            creature.SetGoldDrop(share);
        if (summonerEnemy?.Group is { } group)
        {
            // A boss's minions are kept out of the group's enemy lists, yet still receive the
            // group, spawn id and index below.
            if (summonerEnemy.GetComponent<BossController>() is null)
            {
                group.SpawnedEnemies.Add(creature);
                group.Encounter?.CurrentGroupEnemies.Add(creature);
            }
            creature.Group = group;
            creature.SpawnId = SummonSpawnType;
            creature.IsSummonedEnemy = true;
            creature.IndexOfSpawn = summonerEnemy.IndexOfSpawn;
            // A kind with no catalogue entry keeps the id it already had.
            creature.ResourcesId = ResourcesOf(creature) ?? creature.ResourcesId;
        }
        // Runs with or without a group, so a summoner that has a SummonController tracks ungrouped
        // minions as well.
        summoner.SceneObject.GetComponent<SummonController>()?.AddEnemy(creature.Transform, summonerEnemy?.Group);
    }

    /// <summary>The catalogue entry a summoned kind counts its kills under, cached by the level.</summary>
    private static EnemyID? ResourcesOf(EnemyController creature)
    {
        if (creature.EnemyId is not { } id)
            return null;
        // The cache is keyed by the kind's id. Without a level it is null and each call scans the
        // catalogue; a kind that is not found is not remembered either.
        var cache = LevelManager.Instance?.SummonedEnemyResourcesIds;
        if (cache is not null && cache.TryGetValue(id.Id, out var known))
            return known;
        foreach (var entry in DataManager.Instance?.EnemiesDatabase?.AllEnemies ?? [])
        {
            if (entry is null || entry.Id != id.Id)
                continue;
            cache?.TryAdd(id.Id, entry);
            return entry;
        }
        return null;
    }

    /// <summary>A hero's creature summoned over no ground is switched off and dies at the end of the frame.</summary>
    private void Drop(EnemyController creature)
    {
        // Body, collider and path follower are stopped at once, because the creature stays in the
        // scene until KillSummon runs at the end of the frame.
        if (creature.Rb2D is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
        }
        if (creature.GetComponent<Collider2D>() is { } collider)
            collider.Enabled = false;
        if (creature.AI is { } follower)
            follower.IsStopped = true;
        StartRoutine(KillSummon(creature));
    }

    public IEnumerator KillSummon(EnemyController enemy)
    {
        yield return WaitEndOfFrame.Instance;
        // The creature may have gone during the wait, hence the new check. Dealing exactly its
        // remaining health sends the death through TakeDamage.
        if (enemy.IsAlive() && enemy.EnemyHealth is { } health)
            enemy.TakeDamage(health.CurrentHP, false, true, null, false, false);
    }
}

/// <summary>One entry of a positioned summoning: an enemy kind or a template, and how many.</summary>
[AuthoredType]
public sealed class SummonAttributes
{
    /// <summary>
    /// Used only while SummonGO is empty, to look up the loaded prefab of that kind.
    /// </summary>
    public EnemyID? Id;
    public int SummonQuantity;
    public SceneObject? SummonGO;
}

/// <summary>
/// Copies a list of templates onto markers laid out in the level, one after another with a pause in
/// between. An enemy's summons are counted; the last one's death raises the all-dead event once.
/// </summary>
public sealed class SkillEventSummonPosition : SkillEvent, ICountsSummons
{
    /// <summary>
    /// Null entries are skipped but keep their index, which decides the side of the offset for the
    /// entries after them.
    /// </summary>
    public List<SummonAttributes?> SummonGameObjects = [];
    public int MaxSummonsAlive;
    /// <summary>
    /// At 0 or below there is no pause, and the whole list is placed in one pass of the routine.
    /// </summary>
    public float TimeBetweenSummons;
    public Vector2 offSetPosition;
    public List<SceneObject?> SummonPositions = [];
    public bool RepeatPositions;
    public bool CantSummonClose;
    /// <summary>
    /// Minimum distance from the skill object to a usable marker; 0 admits them all.
    /// </summary>
    public float CantSummonCloseRange;
    /// <summary>
    /// Above 0, it sets the lifetime of summoned objects that carry SkillTriggers; otherwise they
    /// keep their own duration.
    /// </summary>
    public float SummonTimer;
    public WiredEvent OnCastStart = new();
    public WiredEvent OnSummon = new();
    public WiredEvent OnAllSummonsDead = new();

    [NotAuthored] public List<SceneObject> _summonsAlive = [];
    /// <summary>
    /// Markers still to be drawn, filled from SummonPositions by GetSummonPosition whenever it is
    /// empty.
    /// </summary>
    [NotAuthored] public List<SceneObject> _summonPositionsList = [];
    [NotAuthored] public SceneObject? _gridTr;
    /// <summary>
    /// Raised only for creatures an enemy caster summons and lowered by SummonDeath; a hero's
    /// creatures and plain objects leave it alone.
    /// </summary>
    [NotAuthored] public int SummonCounter { get; set; }

    private Random? _random;

    protected override void Start()
    {
        _gridTr = LevelGeneratorBase.Instance?.Grid;
        foreach (var marker in SummonPositions)
        {
            if (marker is null)
                continue;
            marker.SetActive(false);
            // Under the level grid the markers hold their world position and no longer move with
            // the skill object.
            if (_gridTr is not null)
                marker.SetParent(_gridTr, keepWorldPosition: true);
        }
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        t.OnCastStart.Add(CastStart);
        // However many trigger ids are listed, the markers are subscribed to OnCasting once; with
        // an empty list they are not subscribed at all.
        var markers = false;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Summon); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(Summon); break;
            }
            if (!markers)
            {
                markers = true;
                t.OnCasting.Add(ActivateSummonPositions);
            }
        }
    }

    public void CastStart() => OnCastStart.Invoke();

    public void ActivateSummonPositions()
    {
        foreach (var marker in SummonPositions)
            marker?.SetActive(true);
    }

    public void Summon()
    {
        OnSummon.Invoke();
        // OnSummon fires even when the skill object is switched off; only the routine needs an
        // active object to run on.
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(SummonRoutine());
    }

    private EnemyController? CasterEnemy() =>
        SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.GetComponent<EnemyController>() : null;

    private IEnumerator SummonRoutine()
    {
        var t = SkillTriggers;
        var alive = MaxSummonsAlive > 0 ? Summoning.CountAlive(_summonsAlive) : 0;
        var caster = CasterEnemy();
        for (var i = 0; i < SummonGameObjects.Count; i++)
        {
            if (SummonGameObjects[i] is not { } entry)
                continue;
            for (var copy = 0; copy < entry.SummonQuantity; copy++)
            {
                // Checked again for each copy, because the caster can die during a pause and its
                // remaining summons must then not appear.
                if (caster is { IsDead: true })
                    yield break;
                if (MaxSummonsAlive != 0 && alive >= MaxSummonsAlive)
                    break;
                // The side follows the entry, not the copy: with an offset of (1, 0), all copies
                // of entry 0 shift by +1 and all of entry 1 by -1.
                var offset = i % 2 == 1 ? -offSetPosition : offSetPosition;
                var position = GetSummonPosition() + offset;
                if (entry.SummonGO is null && entry.Id is { } kind)
                {
                    // A kind whose prefab is not loaded ends the whole routine, later entries
                    // included.
                    if (EnemyPooling.Instance?.EnemyPrefabs is not { } loaded || !loaded.TryGetValue(kind, out var prefab))
                        yield break;
                    // Stored in the entry, so later copies and casts skip the lookup.
                    entry.SummonGO = prefab.SceneObject;
                }
                if (entry.SummonGO is not { } template)
                    continue;
                var obj = Templates.Instantiate(template, _gridTr);
                obj.Transform.Position = new Vector3(position, 0f);
                obj.Transform.Rotation = 0f;
                obj.SetActive(true);
                _summonsAlive.Add(obj);
                if (obj.GetComponent<EnemyController>() is { } creature)
                {
                    if (t?.skillBase is SkillPlayer card)
                        Summoning.AdoptForHero(creature, card, t.Tier);
                    else if (t?.skillBase is SkillEnemy && caster is not null)
                    {
                        // Gives the creature a way back to this event, whose counter it has just
                        // joined, and starts it on the caster's current target.
                        creature.SkillSummonPosition = this;
                        creature.Target = caster.Target;
                        SummonCounter++;
                        var summoner = Summoning.SummonerOf(caster);
                        creature.Summoner = summoner;
                        summoner.SceneObject.GetComponent<SummonController>()?.AddEnemy(creature.Transform, caster.Group);
                    }
                }
                if (caster is { IsDead: true })
                    yield break;
                if (obj.GetComponent<SkillTriggers>() is { } triggers && SummonTimer > 0f)
                {
                    triggers.Duration = SummonTimer;
                    // The end flag and timer are reset along with the duration, so the object runs
                    // for the full SummonTimer from now.
                    triggers.IsDurationEnd = false;
                    triggers.ResetDurationTimer();
                    triggers.CasterRb2D = t?.CasterRb2D;
                }
                if (TimeBetweenSummons > 0f)
                    yield return new WaitSeconds(TimeBetweenSummons);
            }
        }
        foreach (var marker in SummonPositions)
            marker?.SetActive(false);
    }

    /// <summary>A random marker, each used once until all are used unless they repeat; with no marker to use, the caster's own position.</summary>
    public Vector2 GetSummonPosition()
    {
        // Once the caster's body is gone, the skill object's own position stands in for it.
        var fallback = SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.Transform.Position2D : Transform.Position2D;
        if (SummonPositions.Count == 0)
            return fallback;
        // Refilled only when empty. With three usable markers and no repeats, three calls use each
        // once and the fourth refills the list. With RepeatPositions nothing is removed, so the
        // distances measured at the first fill stay in force.
        if (_summonPositionsList.Count == 0)
        {
            foreach (var marker in SummonPositions)
            {
                if (marker is not null && Vector2.Distance(marker.Transform.Position2D, Transform.Position2D) >= CantSummonCloseRange)
                    _summonPositionsList.Add(marker);
            }
        }
        // Reached when markers exist but all are null or too close.
        if (_summonPositionsList.Count == 0)
            return fallback;
        // Created at the first draw and kept, so successive draws continue one sequence instead of
        // reseeding.
        _random ??= RandomSources.Create(ClockSeed.Millisecond);
        var index = _random.Next(0, _summonPositionsList.Count);
        var chosen = _summonPositionsList[index];
        if (!RepeatPositions)
            _summonPositionsList.RemoveAt(index);
        return chosen.Transform.Position2D;
    }

    /// <summary>One summon died: the counter never goes below 0, and the all-dead event fires only when the last one goes.</summary>
    public void SummonDeath()
    {
        if (SummonCounter <= 0)
            return;
        if (--SummonCounter == 0)
            OnAllSummonsDead.Invoke();
    }

    /// <summary>For scene-wired events: every summoned object goes, creatures showing their death first.</summary>
    public void DestroyAllSummons()
    {
        foreach (var summon in _summonsAlive)
        {
            if (!summon.IsAlive())
                continue;
            summon.GetComponent<EnemyController>()?.Anim?.SetBool(EnemyController.IsDeadParameter, true);
            // The half-second delay leaves time for the death animation started above, while the
            // list is emptied at once.
            Destroy(summon, 0.5f);
        }
        _summonsAlive.Clear();
    }
}
