using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>
/// A teleport point: dormant until the hero comes within its distance in clear sight, or stands at
/// it; from then on a target of the level map, and using it opens the map.
/// </summary>
public sealed class Portal : Interactable
{
    [AudioEvent]
    public const string MapOpenSound = "UI_PortalMap_Open";

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteractEnabled { get; set; }

    /// <summary>The portal's icon on the maps.</summary>
    public SpriteRenderer? PortalMapIcon { get; set; }

    public Sprite? DeactivatedSprite { get; set; }

    public Sprite? ActivatedSprite { get; set; }

    /// <summary>Map art shown only once activated.</summary>
    public List<SceneObject?> ChildSprites { get; set; } = [];

    /// <summary>The object the level map's target search finds; its collider comes on at activation.</summary>
    public SceneObject? MapIcon { get; set; }

    public float ActivationDistance { get; set; } = 5f;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsActive")]
    [AnimatorParameters(AnimatorParameterType.Trigger, "IsInteracted")]
    public Animator? Animator { get; set; }

    /// <summary>Layers of the line-of-sight test.</summary>
    public int LinecastLayer { get; set; } = (1 << GameLayers.Wall) | (1 << GameLayers.Player);

    [AudioEvent]
    public string ActivationSound { get; set; } = "Level_Portal_Activate";

    [AudioEvent]
    public string TeleportSound { get; set; } = "Level_Portal_Teleport";

    [NotAuthored] public bool PlayerInDistance { get; private set; }

    [NotAuthored] public bool PlayerInPortal { get; private set; }

    [NotAuthored] public bool WasActivated { get; private set; }

    [NotAuthored] public bool PlayActivationSound { get; set; } = true;

    private Collider2D? _mapIconCollider;
    private Transform? _playerTr;

    protected override void Awake()
    {
        ToggleMapIcons(false);
        _mapIconCollider = MapIcon?.GetComponent<Collider2D>();
        if (_mapIconCollider is not null)
            _mapIconCollider.Enabled = false;
    }

    protected override void Start()
    {
        OnHighlight = Activate;
        OnReturnToNormal = LeaveArea;
        OnButtonDown = ToggleMap;
        _playerTr = LevelManager.Instance?.Player?.Transform;
    }

    /// <summary>The distance test runs while dormant; the sight test only within the distance.</summary>
    protected override void Update()
    {
        if (WasActivated)
            return;
        _playerTr ??= LevelManager.Instance?.Player?.Transform;
        if (_playerTr is null || !_playerTr.SceneObject.IsAlive())
            return;
        var d = System.Numerics.Vector2.Distance(Transform.Position2D, _playerTr.Position2D);
        PlayerInDistance = d <= ActivationDistance;
        if (PlayerInDistance && LinecastPlayer())
            Activate();
    }

    /// <summary>A line from the portal to the hero whose first hit is the hero.</summary>
    public bool LinecastPlayer()
    {
        if (_playerTr is null)
            return false;
        var hit = Physics2D.Linecast(Transform.Position2D, _playerTr.Position2D, LinecastLayer);
        return hit.Collider is { } collider && collider.GetComponent<PlayerBase>() is not null;
    }

    public void ToggleMapIcons(bool value)
    {
        if (PortalMapIcon is not null)
            PortalMapIcon.Sprite = value ? ActivatedSprite : DeactivatedSprite;
        foreach (var child in ChildSprites)
            child?.SetActive(value);
    }

    /// <summary>Highlight: a dormant portal activates; an active one shows its pop-up.</summary>
    public void Activate()
    {
        if (WasActivated)
        {
            PlayerInPortal = true;
            AnimInteractEnabled?.SetBool("IsOpen", true);
            return;
        }
        WasActivated = true;
        if (_mapIconCollider is not null)
            _mapIconCollider.Enabled = true;
        ToggleMapIcons(true);
        Animator?.SetBool("IsActive", true);
        if (PlayActivationSound)
            AudioManager.Instance?.PlayEvent(ActivationSound, SceneObject);
    }

    /// <summary>The button at an active portal opens the level map; a dormant one does nothing.</summary>
    public void ToggleMap()
    {
        if (!WasActivated)
            return;
        UIGameplayManager.Instance?.OpenLevelMapPanel();
        AudioManager.Instance?.PlayEvent(MapOpenSound);
    }

    public void LeaveArea()
    {
        if (!WasActivated)
            return;
        PlayerInPortal = false;
        Player = null;
        AnimInteractEnabled?.SetBool("IsOpen", false);
    }

    /// <summary>Wired to the portal's animation: the teleport flash and sound.</summary>
    public void Teleport()
    {
        Animator?.SetTrigger("IsInteracted");
        AudioManager.Instance?.PlayEvent(TeleportSound, SceneObject);
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        base.OnTriggerStay2D(other);
        if (WasActivated && HeroOf(other) is not null)
            PlayerInPortal = true;
    }
}
