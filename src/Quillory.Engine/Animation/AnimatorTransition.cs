namespace Quillory.Engine.Animation;

/// <summary>
/// A move to the state named <see cref="To"/> when every condition holds and, with
/// <see cref="HasExitTime"/>, the state has played at least <see cref="ExitTime"/> (normalised: 1 is
/// one full clip). No conditions and no exit time means "at once".
/// </summary>
public sealed class AnimatorTransition
{
    public string To = string.Empty;

    public List<AnimatorCondition> Conditions = [];

    public bool HasExitTime;

    public float ExitTime = 1f;
}
