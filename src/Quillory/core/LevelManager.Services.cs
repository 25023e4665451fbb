using System.Collections;
using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>The services a level uses while it is played: gold, pickups and real-time feedback locks.</summary>
public sealed partial class LevelManager
{
    private bool isHitFreeze;
    private float _timeScaleBeforeFreeze = 1f;

    public bool IsCameraShake { get; private set; }

    public bool IsControlVibration { get; private set; }

    public bool IsHitFreeze => isHitFreeze;

    public bool CanBuy(int cost)
    {
        var game = GameManager.Instance!;
        var credit = game.ExtraGoldCredit.Value;
        return credit > 0 ? game.PlayerCurrentGold.Value + credit >= cost : game.PlayerCurrentGold.Value >= cost;
    }

    /// <summary>Gold goes below 0 only while a credit is granted; callers check <see cref="CanBuy"/>.</summary>
    public void SpendGold(int amount)
    {
        var game = GameManager.Instance!;
        game.PlayerCurrentGold.Value -= amount;
        if (game.ExtraGoldCredit.Value <= 0 && game.PlayerCurrentGold.Value < 0)
            game.PlayerCurrentGold.Value = 0;
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
    }

    public void EarnGold(int amount)
    {
        GameManager.Instance!.PlayerCurrentGold.Value += amount;
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
    }

    public void AddPickable(Interactable pickable)
    {
        if (!SpawnedPickables.Contains(pickable))
            SpawnedPickables.Add(pickable);
    }

    public void RemovePickable(Interactable pickable) => SpawnedPickables.Remove(pickable);

    /// <summary>Slows time for a moment of real time; a request while one runs is dropped.</summary>
    public void HitFreeze(float duration, float timeScale)
    {
        if (!HitFreezeEnabled || isHitFreeze)
            return;
        isHitFreeze = true;
        StartRoutine(HitFreezeCoroutine(duration, timeScale));
    }

    private IEnumerator HitFreezeCoroutine(float duration, float timeScale)
    {
        _timeScaleBeforeFreeze = Clock.TimeScale;
        Clock.TimeScale = timeScale;
        yield return new WaitRealSeconds(duration);
        EndHitFreeze();
    }

    /// <summary>Restores the replaced scale unless the game was paused meanwhile.</summary>
    private void EndHitFreeze()
    {
        if (!isHitFreeze)
            return;
        isHitFreeze = false;
        if (Clock.TimeScale != 0f)
            Clock.TimeScale = _timeScaleBeforeFreeze;
    }

    // A freeze ends with its scene; without this the frozen scale would outlive it.
    protected override void OnSingletonDestroy() => EndHitFreeze();

    public void UnstoppableCameraShake(float duration) => StartRoutine(Lock(duration, on => IsCameraShake = on));

    public void UnstoppableControlVibration(float duration) => StartRoutine(Lock(duration, on => IsControlVibration = on));

    private static IEnumerator Lock(float duration, Action<bool> set)
    {
        set(true);
        yield return new WaitRealSeconds(duration);
        set(false);
    }

    /// <summary>The level's entrance gates, filled by the generator.</summary>
    public List<EntranceBarrierTrigger> EntranceGates = [];

    /// <summary>The hero has equipped cards in this level.</summary>
    public bool HasEquippedSkills;

    public void ActivateGates(bool forceOpen)
    {
        foreach (var gate in EntranceGates)
            if (gate.IsAlive())
                gate.ActivateGate(forceOpen);
    }
}
