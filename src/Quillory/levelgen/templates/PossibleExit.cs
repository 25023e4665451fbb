using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>
/// One opening of a template side. Its wall run covers the two jamb cells and the gap between them:
/// west and east sides run along cell x at row <see cref="TileYStart"/>, north and south sides along
/// cell y at column <see cref="TileXStart"/>. <see cref="CellCoordinate"/> is the gap's first cell in
/// the template's own lattice, where x grows north and y grows west. The placement test reads its x
/// on west and east sides and its y on north and south sides: the room reaches x cells south (y cells
/// east) of the opening and the rest of its size north (west).
/// </summary>
public sealed class PossibleExit
{
    /// <summary>The anchor object; paths name openings by it. It sits on the gap's outer lattice corner.</summary>
    public Transform? ExitTr { get; set; }

    public Vector2Int CellCoordinate { get; set; }

    public int TileXStart { get; set; }

    /// <summary>Inclusive.</summary>
    public int TileXEnd { get; set; }

    public int TileYStart { get; set; }

    /// <summary>Inclusive.</summary>
    public int TileYEnd { get; set; }

    /// <summary>Optional arena door standing in this opening.</summary>
    public ArenaDoor? ArenaDoorCollider { get; set; }

    /// <summary>Run-time: taken by a passage, or by a corridor's own ends.</summary>
    [NotAuthored]
    public bool WasUsed { get; set; }

    [NotAuthored]
    public bool WasLinkedToPath { get; set; }

    /// <summary>Run-time back reference to the owning side, set when openings are matched to paths.</summary>
    [NotAuthored]
    public TemplateExit? TemplateExit { get; set; }

    [NotAuthored]
    public ExitDirection ExitDirection { get; set; }

    /// <summary>Run-time ids of the mid-run state; a return to the pool keeps them.</summary>
    [NotAuthored]
    public string GameStateId { get; set; } = string.Empty;

    [NotAuthored]
    public string GameStatePreviousTemplateId { get; set; } = string.Empty;

    [NotAuthored]
    public string GameStateNextTemplateId { get; set; } = string.Empty;
}
