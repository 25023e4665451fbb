using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>
/// The root component of every room and corridor template: its node definition, size in cells,
/// tilemaps, four sides with their openings, and the internal paths between openings. A template's
/// identity is its object's name.
/// </summary>
public partial class Template : Component
{
    private string _name = string.Empty;

    public Node? Node { get; set; }

    public List<TemplatePath> TemplatePaths { get; set; } = [];

    /// <summary>Cells along cell x (Size.X) and cell y (Size.Y).</summary>
    public Vector2 Size { get; set; }

    /// <summary>The wall tilemap; unused openings are walled here.</summary>
    public Tilemap? CollidersTilemap { get; set; }

    public Tilemap? GroundTriggerTilemap { get; set; }

    public Tilemap? ObstaclesMinimapTilemap { get; set; }

    /// <summary>The template's wall tile; when absent the generator's is used.</summary>
    public TileAsset? ColliderTile { get; set; }

    public Tilemap? BorderTilemapNW { get; set; }

    public Tilemap? BorderTilemapSE { get; set; }

    public TemplateExit NorthExit { get; set; } = new() { ExitDirection = ExitDirection.North };

    public TemplateExit SouthExit { get; set; } = new() { ExitDirection = ExitDirection.South };

    public TemplateExit WestExit { get; set; } = new() { ExitDirection = ExitDirection.West };

    public TemplateExit EastExit { get; set; } = new() { ExitDirection = ExitDirection.East };

    public bool IgnorePathfinding { get; set; }

    /// <summary>Authored; nothing reads it.</summary>
    public string PrefabPath { get; set; } = string.Empty;

    /// <summary>Run-time: the level's grid object.</summary>
    [NotAuthored]
    public SceneObject? Grid { get; set; }

    [NotAuthored]
    public TemplateInfo Info { get; set; }

    [NotAuthored]
    public DirectionInfo Directions { get; set; }

    /// <summary>Run-time: the branch door that guards this room.</summary>
    [NotAuthored]
    public BranchDoor? BranchDoor { get; set; }

    [NotAuthored]
    public SpriteRenderer? VisibilityRenderer { get; set; }

    [NotAuthored]
    public TilemapRenderer? CollidersRenderer { get; private set; }

    [NotAuthored]
    public List<PickableSkillGroup> SkillGroups { get; set; } = [];

    [NotAuthored]
    public List<PickableGroupRewards> RewardGroups { get; set; } = [];

    [NotAuthored]
    public bool IsFoodShop { get; set; }

    [NotAuthored]
    public List<PickableFoodGroupShop> FoodGroups { get; set; } = [];

    /// <summary>Run-time: an opening has been linked to a path of the room.</summary>
    [NotAuthored]
    public bool WasConnected { get; set; }

    [NotAuthored]
    public NodeDifficulty NodeDifficulty { get; set; }

    [NotAuthored]
    public bool WasGroundActive { get; set; } = true;

    [NotAuthored]
    public ArtObject[] ArtObjects { get; set; } = [];

    /// <summary>The pool key.</summary>
    [NotAuthored]
    public string Key { get; set; } = string.Empty;

    /// <summary>The object's name, cached; template selection compares templates by it.</summary>
    public new string Name => _name.Length > 0 ? _name : _name = SceneObject.Name;

    /// <summary>The art is shown now.</summary>
    internal bool ArtObjectsVisible { get; private set; }

    /// <summary>The four sides, north, south, west, east.</summary>
    public IEnumerable<TemplateExit> Sides()
    {
        yield return NorthExit;
        yield return SouthExit;
        yield return WestExit;
        yield return EastExit;
    }

    public TemplateExit? GetSide(ExitDirection direction) => direction switch
    {
        ExitDirection.West => WestExit,
        ExitDirection.North => NorthExit,
        ExitDirection.East => EastExit,
        ExitDirection.South => SouthExit,
        _ => null,
    };

    public void Init(string nodeId, bool isMainPath, bool isFoodShop, DirectionInfo directions)
    {
        Init(nodeId, isMainPath, directions);
        IsFoodShop = isFoodShop;
    }

    public void Init(string nodeId, bool isMainPath, DirectionInfo directions)
    {
        Info = new TemplateInfo(nodeId, isMainPath, Node?.Type ?? NodeType.Generic, Size);
        Directions = directions;
        foreach (var side in Sides())
            side.SetId(nodeId);
        SkillGroups = [];
        FoodGroups = [];
        RewardGroups = [];
    }

    public virtual void OnObjectSpawned()
    {
    }

    /// <summary>Back in the pool: every link goes, so the copy can be placed again.</summary>
    public virtual void OnObjectReturned()
    {
        WasConnected = false;
        foreach (var side in Sides())
            ResetExit(side);
    }

    public void ResetExit(TemplateExit exit) => exit.Reset();

    public void SetWestExit(Template thisOutNode, Template? inNode) => WestExit.SetExitPassage(thisOutNode, inNode);

    public void SetNorthExit(Template thisOutNode, Template? inNode) => NorthExit.SetExitPassage(thisOutNode, inNode);

    public void SetEastExit(Template thisOutNode, Template? inNode) => EastExit.SetExitPassage(thisOutNode, inNode);

    public void SetSouthExit(Template thisOutNode, Template? inNode) => SouthExit.SetExitPassage(thisOutNode, inNode);

    /// <summary>Gives the first active level exit among the children the id of the level to load.</summary>
    public void SetExitLevel(int nextLevelId) => SceneObject.GetComponentInChildren<Exit>()?.SetExitLevel(nextLevelId);

    /// <summary>Every T among the children, inactive ones included, as a new list.</summary>
    public List<T> FindPickableGroups<T>() where T : class
    {
        var found = new List<T>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    public List<PickableFoodGroupShop> FindFoodShopGroups() => FindPickableGroups<PickableFoodGroupShop>();

    /// <summary>Shows or hides the art objects, their renderers and colliders first.</summary>
    public void ToggleArtObjects(bool value)
    {
        foreach (var art in ArtObjects)
        {
            if (!art.IsAlive())
                continue;
            art.ToggleAssets(value);
            art.SceneObject.SetActive(value);
        }
    }

    protected override void Awake() => CollidersRenderer = CollidersTilemap?.GetComponent<TilemapRenderer>();

    protected override void Update()
    {
        // The map camera sees every room, so culling pauses while the level map is open.
        if (VisibilityRenderer is null || UIGameplayManager.Instance is { IsLevelMapOpen: true } || ArtObjects.Length == 0)
            return;
        var seen = VisibilityRenderer.IsVisible;
        if (seen && !ArtObjectsVisible)
        {
            ArtObjectsVisible = true;
            ToggleArtObjects(true);
        }
        else if (!seen && ArtObjectsVisible)
        {
            ArtObjectsVisible = false;
            ToggleArtObjects(false);
        }
    }
}
