namespace Quillory.Engine.Input;

/// <summary>Per pad slot and motor: strength and real seconds left; sends a pad's levels only when they change.</summary>
internal sealed class Rumble
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Both = 2;

    private readonly float[,] _strength = new float[InputSnapshot.MaxPads, 2];
    private readonly float[,] _remaining = new float[InputSnapshot.MaxPads, 2];
    private readonly float[,] _sent = new float[InputSnapshot.MaxPads, 2];

    /// <summary>A duration of 0 or less runs until the motor is set again or stopped.</summary>
    public void Set(int pad, int motor, float strength, float duration, bool stopOtherMotors)
    {
        strength = float.IsFinite(strength) ? Math.Clamp(strength, 0f, 1f) : 0f;
        duration = float.IsFinite(duration) ? duration : 0f;
        for (var m = 0; m < 2; m++)
        {
            if (motor == Both || motor == m)
            {
                _strength[pad, m] = strength;
                _remaining[pad, m] = duration > 0f ? duration : float.PositiveInfinity;
            }
            else if (stopOtherMotors)
            {
                _strength[pad, m] = 0f;
            }
        }
    }

    public void Stop(int pad)
    {
        _strength[pad, Left] = 0f;
        _strength[pad, Right] = 0f;
    }

    public float Strength(int pad, int motor) => _strength[pad, motor];

    public void Advance(float seconds, IVibrationOutput? output)
    {
        for (var pad = 0; pad < InputSnapshot.MaxPads; pad++)
        {
            for (var m = 0; m < 2; m++)
            {
                if (_strength[pad, m] <= 0f)
                    continue;
                _remaining[pad, m] -= seconds;
                if (_remaining[pad, m] <= 0f)
                    _strength[pad, m] = 0f;
            }
            Send(pad, output);
        }
    }

    /// <summary>Sends the current levels right away, so a set or stop is felt this frame.</summary>
    public void Send(int pad, IVibrationOutput? output)
    {
        if (_sent[pad, Left] == _strength[pad, Left] && _sent[pad, Right] == _strength[pad, Right])
            return;
        _sent[pad, Left] = _strength[pad, Left];
        _sent[pad, Right] = _strength[pad, Right];
        output?.SetMotors(pad, _strength[pad, Left], _strength[pad, Right]);
    }
}
