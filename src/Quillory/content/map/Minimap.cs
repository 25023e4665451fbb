using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Fog;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>
/// The HUD's minimap: every few frames it draws the level around the hero again and advances the
/// level's fog by a fixed step. Between those frames its view stands still.
/// </summary>
public sealed class Minimap : SceneSingleton<Minimap>
{
    public const int DefaultInterval = 5;

    /// <summary>The hero; the level's hero when not set.</summary>
    public Transform? Player;

    /// <summary>The level title; optional.</summary>
    public Label? LevelText;

    /// <summary>The minimap's fog: the level's when not set.</summary>
    public FogTeam? Fog;

    /// <summary>The time step handed to each fog update.</summary>
    public float FogUpdateTime = 0.5f;

    /// <summary>The drawing of the minimap; it shows what the last render saw.</summary>
    public MapView? View;

    /// <summary>Render every this many frames; -1 (or 0) renders every frame.</summary>
    [Authored] private int _interval = DefaultInterval;

    [NotAuthored] public Vector3 Position { get; private set; }

    /// <summary>Renders so far, for the views and for tests.</summary>
    [NotAuthored] public int RenderCount { get; private set; }

    public int Interval
    {
        get => _interval;
        set => _interval = value;
    }

    protected override void OnAwake()
    {
        if (_interval == 0)
            Log.Warning("Minimap", "A minimap interval of 0 renders every frame.");
    }

    public void SetLevelText(string level)
    {
        if (LevelText.IsAlive())
            LevelText!.Text = level;
    }

    /// <summary>On a render frame: the view is drawn afresh, the fog advances one step and the minimap stands over the hero.</summary>
    protected override void Update()
    {
        if (_interval > 0 && Clock.FrameCount % _interval != 0)
            return;
        Render();
    }

    public void Render()
    {
        RenderCount++;
        var hero = Player ?? LevelManager.Instance?.Player?.Transform;
        (Fog ?? LevelManager.Instance?.FogTeam)?.ManualUpdate(FogUpdateTime);
        if (hero is null || !hero.SceneObject.IsAlive())
            return;
        Position = hero.Position;
        Transform.Position = new Vector3(Position.X, Position.Y, Transform.Position.Z);
        if (View is not null)
            View.Center = new Vector2(Position.X, Position.Y);
    }
}
