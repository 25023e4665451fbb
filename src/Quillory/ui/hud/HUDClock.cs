using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.UI.Hud;

/// <summary>The run clock: the run total and the current level's time in whole seconds, paused by counted requests.</summary>
public sealed class HUDClock : Component
{
    private float _elapsed;
    private int _pauseCount;

    public int ClockTimer;

    public int LevelTimer;

    public bool IsRunning => _pauseCount <= 0;

    /// <summary>The last value shown.</summary>
    public int ShownValue { get; private set; }

    public void SetClock(int value) => ShownValue = value;

    public void PauseClock() => _pauseCount++;

    public void StartClock()
    {
        _pauseCount--;
        if (_pauseCount <= 0)
            _pauseCount = 0;
    }

    protected override void Update()
    {
        if (!IsRunning)
            return;
        _elapsed += Clock.DeltaTime;
        while (_elapsed >= 1f)
        {
            _elapsed -= 1f;
            ClockTimer++;
            LevelTimer++;
            SetClock(ClockTimer);
        }
    }
}
