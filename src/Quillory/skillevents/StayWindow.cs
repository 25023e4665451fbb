using System.Collections;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// A throttled stay listener: its handlers join the stay triggers for one physics step, so every target
/// in contact is handled once per window. The window closes when its owner goes away as well, so no
/// handler stays subscribed past the object's use.
/// </summary>
internal sealed class StayWindow
{
    private readonly Action<EnemyController>? _enemy;
    private readonly Action<PlayerBase, EnemyController?>? _player;
    private SkillTriggers? _openOn;

    public StayWindow(Action<EnemyController>? enemy, Action<PlayerBase, EnemyController?>? player)
    {
        _enemy = enemy;
        _player = player;
    }

    public bool IsOpen => _openOn is not null;

    public void Open(Component owner, SkillTriggers triggers)
    {
        if (_openOn is not null || (_enemy is null && _player is null) || !owner.SceneObject.ActiveInHierarchy)
            return;
        _openOn = triggers;
        if (_enemy is not null)
            triggers.OnTriggerStayEnemy.Add(_enemy);
        if (_player is not null)
            triggers.OnTriggerStayPlayer.Add(_player);
        owner.StartRoutine(CloseAfterStep());
    }

    public void Close()
    {
        if (_openOn is not { } t)
            return;
        _openOn = null;
        if (_enemy is not null)
            t.OnTriggerStayEnemy.Remove(_enemy);
        if (_player is not null)
            t.OnTriggerStayPlayer.Remove(_player);
    }

    private IEnumerator CloseAfterStep()
    {
        yield return WaitPhysicsStep.Instance;
        Close();
    }

    /// <summary>Whether a stay name is listed: the window answers only the stay contacts its event names.</summary>
    public static bool Lists(List<SkillTriggerTypeID?> ids, string name)
    {
        foreach (var id in ids)
        {
            if (id?.SkillTriggerType == name)
                return true;
        }
        return false;
    }
}
