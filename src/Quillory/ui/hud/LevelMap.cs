using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The level map: its camera and cursor stay within the level's bounds.</summary>
public sealed class LevelMap : Component
{
    public (float min, float max) BoundsX { get; private set; }

    public (float min, float max) BoundsY { get; private set; }

    /// <summary>Teleport through the map is allowed; an arena in progress turns it off.</summary>
    [Engine.Assets.NotAuthored] public bool CanTeleport { get; set; } = true;

    public string LevelNameKey { get; private set; } = string.Empty;

    public string LevelNameDefault { get; private set; } = string.Empty;

    public void SetBounds(Vector2 min, Vector2 max)
    {
        BoundsX = (min.X, max.X);
        BoundsY = (min.Y, max.Y);
    }

    public void SetLevelName(string key, string defaultValue)
    {
        LevelNameKey = key;
        LevelNameDefault = defaultValue;
    }
}
