namespace Quillory.Combat;

/// <summary>A timed move-speed bonus: its factor is divided back out when the timer runs out.</summary>
public sealed class MoveSpeedTimer(float time, float timer, float multiplier, Progression.MoveSpeedBuffEffect? trinketEffect)
{
    public float Time = time;
    public float Timer = timer;
    public float Multiplier = multiplier;
    public Progression.MoveSpeedBuffEffect? TrinketEffect = trinketEffect;
}
