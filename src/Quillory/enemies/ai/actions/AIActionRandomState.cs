namespace Quillory.Enemies;

/// <summary>Draws the enemy's random number (min inclusive, max exclusive) for the random-number decision.</summary>
public sealed class AIActionRandomState : AIAction
{
    public int Min;

    public int Max;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        controller.SetRandomNumber(Min, Max);
    }

    public override void Act(EnemyController controller)
    {
    }
}
