using Quillory.Player;

namespace Quillory.Combat;

/// <summary>
/// The hero passes through enemies and walls. The wall and enemy switches are counted holds, so each
/// accepted application takes one hold and its end gives it back; a refused one takes none.
/// </summary>
public sealed class Ghost : Buff
{
    private PlayerBase? _player;
    private bool _holding;

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IGhost);
    }

    protected override void Start() => _player = GetComponent<PlayerBase>();

    public override void ApplyStatus(float duration)
    {
        if (!ApplyHeroStatus(duration) || _player is null)
            return;
        _player.SetCollisionIgnoreEnemy(true);
        _player.SetCollisionIgnoreObstacle(true);
        _holding = true;
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        if (!_holding || _player is null)
            return;
        _holding = false;
        _player.SetCollisionIgnoreEnemy(false);
        _player.SetCollisionIgnoreObstacle(false);
    }
}
