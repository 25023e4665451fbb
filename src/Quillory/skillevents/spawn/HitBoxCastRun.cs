using System.Collections;
using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Timing;

namespace Quillory.SkillEvents;

/// <summary>
/// One activation of a hit-box event: after the delay, the hit boxes of each repetition one by one,
/// with the waits between them. The counts and waits are read as the run goes, so a change made
/// meanwhile takes effect at once; the run goes back to its event's spares when it ends.
/// </summary>
internal sealed class HitBoxCastRun(SkillEventHitBox hitBox, Stack<HitBoxCastRun>? spares) : IReusableRoutine
{
    private enum Step { Start, Spawning, Done }

    private Step _step = Step.Done;
    private bool _upgradeOnCooldown;
    private Vector2 _position;
    private EnemyController? _passedEnemy;
    private Vector2 _direction;
    private float _angle;
    private bool _repeating;
    private bool _decided;
    private int _repetition;
    private int _index;

    public object? Current { get; private set; }

    public void Set(bool upgradeOnCooldown, Vector2 position, EnemyController? passedEnemy, Vector2 direction, float initialAngle)
    {
        _upgradeOnCooldown = upgradeOnCooldown;
        _position = position;
        _passedEnemy = passedEnemy;
        _direction = direction;
        _angle = initialAngle;
        _step = Step.Start;
        Current = null;
    }

    public bool MoveNext()
    {
        if (_step == Step.Start)
        {
            _step = Step.Spawning;
            _repetition = 0;
            _index = 0;
            _decided = false;
            if (hitBox.Delay > 0f)
            {
                Current = hitBox.DelayWait;
                return true;
            }
        }
        if (_step != Step.Spawning)
            return false;
        if (!_decided)
        {
            // Whether the event repeats is read once the delay is over.
            _repeating = hitBox.Repetitions >= 1;
            _decided = true;
        }
        while (_repetition < (_repeating ? hitBox.Repetitions : 1))
        {
            if (_index < hitBox.HitBoxQuantity)
            {
                hitBox.InstantiateHitBox(_index, _repetition, _upgradeOnCooldown, _position, hitBox.HitBoxQuantity, _passedEnemy, _direction, ref _angle);
                _index++;
                if (hitBox.TimeBetweenQuantity > 0f)
                {
                    Current = hitBox.QuantityWait;
                    return true;
                }
                continue;
            }
            _index = 0;
            _repetition++;
            if (_repeating && hitBox.TimeBetweenRepetitions > 0f)
            {
                Current = hitBox.RepetitionWait;
                return true;
            }
        }
        hitBox.EndCast();
        _step = Step.Done;
        Current = null;
        return false;
    }

    public void Reset() => _step = Step.Start;

    public void Ended()
    {
        _step = Step.Done;
        _passedEnemy = null;
        Current = null;
        spares?.Push(this);
    }
}
