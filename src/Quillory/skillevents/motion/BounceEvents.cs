using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Carries its skill object from enemy to enemy. At each stop it raises the object's enter-enemy trigger, so
/// the object's damage and debuff events treat the stop as a touch; it deals nothing itself.
/// </summary>
public sealed class SkillEventBounce : SkillEvent
{
    public SkillSettingsBounce? SettingsBounce;
    private int _bounceCounter;
    private readonly List<SceneObject> _hittedTargets = [];
    private SceneObject? _currentTarget;
    private float _timer;
    private bool _isBouncing = true;
    private bool _checkPending;
    private readonly Collider2D[] _found = new Collider2D[32];

    public SceneObject? CurrentTarget => _currentTarget;

    public bool IsBouncing => _isBouncing;

    private float Interval => SettingsBounce?.BounceInterval ?? 0f;

    public override void AddEventToTriggers() => SkillTriggers?.OnDurationEnd.Add(StopBounce);

    protected override void Start()
    {
        BounceCheck();
        _timer = Interval;
    }

    // The pool hands the object out before its spawner places it: the first search waits for the frame, so it
    // looks round where the object now is, not where it was last parked.
    public override void OnEventStarted()
    {
        _isBouncing = true;
        _checkPending = true;
    }

    public override void OnEventEnded()
    {
        _bounceCounter = 0;
        _timer = Interval;
        _hittedTargets.Clear();
        _currentTarget = null;
        _isBouncing = false;
        _checkPending = false;
    }

    public void StopBounce() => _isBouncing = false;

    /// <summary>Chooses the next target, the nearest live one not chosen yet; with none, the object's duration ends.</summary>
    public void BounceCheck()
    {
        if (SettingsBounce is not { } settings || SkillTriggers is not { } t)
            return;
        var limit = settings.BounceAmount + (settings.EnableFirstTargetDamage ? 0 : 1);
        if (_bounceCounter <= limit)
        {
            _bounceCounter++;
            var here = Transform.Position2D;
            var count = Physics2D.OverlapCircle(here, settings.SearchRadius, _found, settings.SearchLayers);
            SceneObject? best = null;
            var bestDistance = float.PositiveInfinity;
            for (var i = 0; i < count; i++)
            {
                var candidate = _found[i].SceneObject;
                // A dead enemy still has its collider for a moment: it is no stop.
                if (_hittedTargets.Contains(candidate) || candidate.GetComponent<EnemyController>() is { } enemy && !IsLive(enemy))
                    continue;
                var d = Vector2.Distance(here, candidate.Transform.Position2D);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = candidate;
                }
            }
            if (best is not null && (count > 1 || settings.EnableFirstTargetDamage || _bounceCounter != 1))
            {
                _hittedTargets.Add(best);
                _currentTarget = best;
                return;
            }
        }
        t.DurationEnd();
    }

    /// <summary>An enemy still in the fight: not dead, not at 0 hit points.</summary>
    internal static bool IsLive(EnemyController enemy) =>
        enemy.IsAlive() && !enemy.IsDead && enemy.EnemyHealth is not { CurrentHP: <= 0f };

    protected override void Update()
    {
        if (!_isBouncing)
            return;
        if (_checkPending)
        {
            _checkPending = false;
            BounceCheck();
            return;
        }
        var interval = Interval;
        _timer += Clock.DeltaTime;
        if (_currentTarget.IsAlive())
        {
            // A linear move restarted each frame towards where the target is now, so a walking target is followed.
            var share = interval > 0f ? Math.Min(1f, Clock.DeltaTime / interval) : 1f;
            var here = Transform.Position2D;
            Transform.Position2D = here + (_currentTarget.Transform.Position2D - here) * share;
        }
        if (_timer > interval)
        {
            _timer = 0f;
            CallTriggerEnterEnemy();
            BounceCheck();
        }
    }

    public void CallTriggerEnterEnemy()
    {
        if (SettingsBounce is not { } settings || SkillTriggers is not { } t)
            return;
        if (!settings.EnableFirstTargetDamage && _bounceCounter < 2)
            return;
        if (_currentTarget.IsAlive() && _currentTarget.GetComponent<EnemyController>() is { } enemy && IsLive(enemy))
            t.OnTriggerEnterEnemy.Raise(enemy);
    }
}

/// <summary>Takes a burst skill object from the skill pool and starts it at the caster.</summary>
public sealed class SkillEventActivationBurst : SkillEvent
{
    public SkillSettingsFloat? TriggerDurationSettings;
    public SkillTriggers? BurstTriggers;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(InstantiateBurst); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(InstantiateBurst); break;
                case SkillTriggerConsts.OnCastLoop: t.OnCastLoop.Add(InstantiateBurst); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(InstantiateBurst); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(InstantiateBurst); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(InstantiateBurst); break;
            }
        }
    }

    public void InstantiateBurst()
    {
        if (SkillTriggers is not { } t || BurstTriggers is null || SkillPooling.Instance is not { } pool)
            return;
        var template = BurstTriggers.SceneObject;
        var obj = pool.SpawnFromPool(PoolingHelper.GetPooledKey(template.Name), template, Transform.Position, t.Tier, t.UpgradeTier, t.CasterRb2D, out _, null);
        if (obj?.GetComponent<SkillTriggers>() is not { } burst)
            return;
        var at = t.CasterRb2D.IsAlive() ? t.CasterRb2D!.Transform.Position2D : Transform.Position2D;
        obj.Transform.Position = new Vector3(at, 0f);
        obj.Transform.Rotation = 0f;
        var tierChanged = burst.Tier != t.Tier;
        burst.Tier = t.Tier;
        if (tierChanged)
            obj.GetComponent<SkillEventDamageTargetHit>()?.SetDamage();
        burst.UsePooling = true;
        burst.Duration = TriggerDurationSettings?.Value ?? 0f;
        burst.CasterRb2D = t.CasterRb2D;
        burst.OnCastStart.Raise();
    }
}
