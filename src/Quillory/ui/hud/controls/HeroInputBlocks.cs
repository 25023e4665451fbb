using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>
/// The hero input blocks that panels hold, at most one per owner: an owner releases only the block it
/// took, so closing one panel never frees the hero while another still holds it.
/// </summary>
public sealed class HeroInputBlocks
{
    private readonly List<(object Owner, PlayerBase Hero)> _held = [];

    public int Count => _held.Count;

    public bool Holds(object owner) => IndexOf(owner) >= 0;

    /// <summary>Blocks the hero's input for the owner; nothing when the owner already holds a block.</summary>
    public void Take(object owner, PlayerBase hero)
    {
        if (Holds(owner))
            return;
        _held.Add((owner, hero));
        hero.SetInputBlocked(true);
    }

    /// <summary>Releases the owner's block; nothing when it holds none.</summary>
    public void Release(object owner)
    {
        var at = IndexOf(owner);
        if (at < 0)
            return;
        var hero = _held[at].Hero;
        _held.RemoveAt(at);
        if (hero.IsAlive())
            hero.SetInputBlocked(false);
    }

    /// <summary>Releases the blocks of every panel that has closed (a component owner whose object is hidden or gone).</summary>
    public void ReleaseClosed()
    {
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (_held[i].Owner is Component panel && (panel.IsDestroyed || !panel.SceneObject.ActiveSelf))
                Release(panel);
        }
    }

    private int IndexOf(object owner)
    {
        for (var i = 0; i < _held.Count; i++)
            if (ReferenceEquals(_held[i].Owner, owner))
                return i;
        return -1;
    }
}
