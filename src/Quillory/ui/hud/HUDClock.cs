using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The run clock: the run total and the current level's time in whole seconds, paused by counted requests.</summary>
public sealed class HUDClock : Component
{
    private const float UpdateInterval = 1f;

    private float _updateTimer;
    private int _pauseCount;
    private bool _stopped;

    public Label? ClockText;

    /// <summary>The clock in three labels, written from the fixed two-digit table without building a text.</summary>
    public Label? HoursText;

    public Label? MinutesText;

    public Label? SecondsText;

    /// <summary>Shown while the clock is paused or stopped.</summary>
    public SceneObject? PausedGO;

    public int ClockTimer;

    public int LevelTimer;

    public bool IsRunning => _pauseCount <= 0 && !_stopped;

    /// <summary>The last value shown.</summary>
    public int ShownValue { get; private set; }

    public void SetClock(int value)
    {
        ShownValue = value;
        if (ClockText is not null)
            ClockText.Text = TimeHelper.GetTimeTextNonAlloc(value);
        if (HoursText is not null)
            HoursText.Text = TimeHelper.GetTwoDigits(value >= 3600 ? value / 3600 : 0, true);
        if (MinutesText is not null)
            MinutesText.Text = TimeHelper.GetTwoDigits(value / 60 % 60, false);
        if (SecondsText is not null)
            SecondsText.Text = TimeHelper.GetTwoDigits(value % 60, false);
    }

    public void PauseClock()
    {
        _pauseCount++;
        PausedGO?.SetActive(true);
    }

    public void StartClock()
    {
        _pauseCount--;
        if (_pauseCount > 0)
            return;
        _pauseCount = 0;
        _stopped = false;
        PausedGO?.SetActive(false);
    }

    /// <summary>Stops the clock and zeroes both timers until it is started again.</summary>
    public void StopClock()
    {
        _stopped = true;
        ClockTimer = 0;
        LevelTimer = 0;
        _updateTimer = 0f;
        PausedGO?.SetActive(true);
    }

    protected override void Awake()
    {
        if (HoursText is null && MinutesText is null && SecondsText is null)
            return;
        // Each two-digit text is parsed and laid out once here, so the ticking clock builds nothing.
        for (var i = 0; i < 100; i++)
        {
            var text = TimeHelper.GetTwoDigits(i, true);
            Label.Prepare(text);
            foreach (var label in (ReadOnlySpan<Label?>)[HoursText, MinutesText, SecondsText])
            {
                if (label is null)
                    continue;
                label.Text = text;
                _ = label.LineCount;
            }
        }
    }

    protected override void Start()
    {
        SetClock(ClockTimer);
        PausedGO?.SetActive(!IsRunning);
    }

    protected override void Update()
    {
        if (!IsRunning)
            return;
        _updateTimer += Clock.DeltaTime;
        if (_updateTimer < UpdateInterval)
            return;
        // The remainder carries over (and a long frame counts every second it held), so the clock keeps
        // step with game time: the records and the run-end report read it.
        var seconds = (int)(_updateTimer / UpdateInterval);
        _updateTimer -= seconds * UpdateInterval;
        ClockTimer += seconds;
        LevelTimer += seconds;
        SetClock(ClockTimer);
    }
}
