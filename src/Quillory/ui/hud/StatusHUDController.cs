using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>A character's row of status icons, the shown ones centred over its head.</summary>
public sealed class StatusHUDController : Component
{
    public const float RowHeight = 0.6f;

    /// <summary>Horizontal spacing of the icons.</summary>
    public float Distance = 0.5f;

    /// <summary>Every icon of the row, in row order.</summary>
    public List<StatusHUD?> StatusParticles = [];

    private readonly List<StatusHUD> _activeStatuses = [];

    protected override void Awake()
    {
        foreach (var icon in StatusParticles)
        {
            if (icon is null)
                continue;
            icon.StatusController = this;
            // Every icon starts hidden, also one authored visible.
            icon.DeactivateStatus();
        }
    }

    public void UpdateStatusParticles()
    {
        foreach (var icon in StatusParticles)
        {
            if (icon is { IsActive: true })
                _activeStatuses.Add(icon);
        }
        var n = _activeStatuses.Count;
        for (var k = 0; k < n; k++)
            _activeStatuses[k].SceneObject.Transform.LocalPosition = new Vector3(Distance * (k - (n - 1) / 2f), RowHeight, 0f);
        _activeStatuses.Clear();
    }

    /// <summary>Hides every icon at once (a dying enemy's); the icons keep counting as active.</summary>
    public void StopAllParticles()
    {
        foreach (var icon in StatusParticles)
            icon?.SceneObject.SetActive(false);
        foreach (var particles in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.Stop();
    }

    /// <summary>Hides the row (a dead boss's).</summary>
    public void Hide() => SceneObject.SetActive(false);
}
