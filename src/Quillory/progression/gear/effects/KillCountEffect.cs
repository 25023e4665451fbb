using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// Counts the kills raised to it towards a target, shown in a counter on the trinket's slot. Reaching the
/// target invokes the wired event, then the count stops until something activates it again. The count is
/// the integer a mid-run state keeps.
/// </summary>
public sealed class KillCountEffect : GearEffect
{
    private static readonly Vector2 CounterPlace = new(-4.5f, 0f);

    [Authored] private int _targetScore = 0;

    [Authored] private bool _startActivated = false;

    [Authored] private HUDTrinketScore? _scorePrefab = null;

    [Authored] private WiredEvent? _onScoreReached = null;

    [NotAuthored] public HUDTrinketScore? ScoreInstance { get; private set; }

    [NotAuthored] public int CurrentScore { get; set; }

    public int TargetScore => _targetScore;

    public override int IntValue
    {
        get => CurrentScore;
        set => CurrentScore = value;
    }

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        if (_startActivated)
            ActivateEffect();
        else if (WasEffectApplied)
            ActivateEffect(CurrentScore);
        else
            ResetScore();
    }

    public override void ApplyEffect()
    {
        if (WasEffectApplied)
            AddScore();
    }

    public override void ApplyOnLevelLoad()
    {
        if (WasEffectApplied)
            ActivateEffect(CurrentScore);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
        ResetScore();
        WasEffectApplied = false;
    }

    /// <summary>A new run counts from 0: a count a quit run left on the asset is dropped with its applied flag.</summary>
    public override void Reset()
    {
        base.Reset();
        CurrentScore = 0;
    }

    /// <summary>Starts counting and shows the counter on the slot (a new counter in a new level's HUD).</summary>
    public void ActivateEffect()
    {
        if (Slot is { } slot)
        {
            if (!ScoreInstance.IsAlive())
                ScoreInstance = _scorePrefab is null ? null : Templates.Instantiate(_scorePrefab, slot.SceneObject);
            else
                ScoreInstance!.SceneObject.SetParent(slot.SceneObject);
            if (ScoreInstance is { } counter)
            {
                if (counter.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = CounterPlace;
                counter.ParentTrinket = slot;
                counter.Activate();
                counter.SetScore(_targetScore);
            }
        }
        WasEffectApplied = true;
    }

    public void ActivateEffect(int currentScore)
    {
        ActivateEffect();
        if (ScoreInstance.IsAlive())
            ScoreInstance!.UpdateScore(currentScore);
    }

    public void ResetScore()
    {
        CurrentScore = 0;
        if (ScoreInstance.IsAlive())
            ScoreInstance!.Deactivate();
    }

    public void AddScore()
    {
        if (!WasEffectApplied)
            return;
        CurrentScore++;
        if (ScoreInstance.IsAlive())
            ScoreInstance!.UpdateScore(Math.Min(_targetScore, CurrentScore));
        if (CurrentScore < _targetScore)
            return;
        CurrentScore = _targetScore;
        _onScoreReached?.Invoke();
        WasEffectApplied = false;
        ResetScore();
    }

    public override float[] DescriptionValues() => _descriptionValues = [_targetScore];
}
