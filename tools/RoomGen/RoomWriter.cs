using System.Numerics;
using System.Text.Json.Nodes;
using Quillory.Core;
using Quillory.LevelGen;

namespace Quillory.Tools.RoomGen;

/// <summary>Turns a room description into a template file.</summary>
public static class RoomWriter
{
    // The game's own lattice steps and layers, so rooms always match what the game reads.
    private static readonly Vector2 N = IsoVector.North, W = IsoVector.West;

    public static JsonObject Write(Room room)
    {
        var cells = new char[room.SizeX, room.SizeY];
        for (var x = 0; x < room.SizeX; x++)
            for (var y = 0; y < room.SizeY; y++)
                cells[x, y] = x == 0 || y == 0 || x == room.SizeX - 1 || y == room.SizeY - 1 ? '#' : '.';
        foreach (var o in room.Openings)
            for (var i = o.First; i < o.First + o.Width; i++)
            {
                var (x, y) = Cell(room, o.Side, i);
                cells[x, y] = 'g';
            }
        foreach (var (x, y, c) in room.Marks)
            cells[x, y] = c;

        var rows = new JsonArray();
        for (var y = room.SizeY - 1; y >= 0; y--)
        {
            var line = new char[room.SizeX];
            for (var x = 0; x < room.SizeX; x++)
                line[x] = cells[x, y];
            rows.Add(new string(line));
        }

        var template = new JsonObject
        {
            ["$type"] = room.Component,
            ["Node"] = Ref($"assets/levelgen/nodes/{room.Node}"),
            ["Size"] = new JsonArray(room.SizeX, room.SizeY),
            ["CollidersTilemap"] = Obj("Walls"),
            ["GroundTriggerTilemap"] = Obj("Ground"),
            ["ObstaclesMinimapTilemap"] = Obj("Minimap"),
            ["BorderTilemapNW"] = Obj("BordersNW"),
            ["BorderTilemapSE"] = Obj("BordersSE"),
            ["NorthExit"] = SideJson(room, Side.North),
            ["SouthExit"] = SideJson(room, Side.South),
            ["WestExit"] = SideJson(room, Side.West),
            ["EastExit"] = SideJson(room, Side.East),
            ["TemplatePaths"] = new JsonArray([.. room.Paths.Select(p => (JsonNode)new JsonObject
            {
                ["IsNotCriticalPath"] = p.NotCritical,
                ["Paths"] = new JsonArray([.. p.Openings.Select(n => (JsonNode)Obj("Exits/" + n))]),
            })]),
        };
        if (room.Component == "EntranceTemplate")
            template["Spawnpoint"] = Obj("Spawnpoint");

        var components = new JsonArray
        {
            template,
            new JsonObject
            {
                ["$type"] = "TemplateTiles",
                ["Legend"] = Ref("assets/levelgen/tiles/StoneLegend"),
                ["FloorTilemap"] = Obj("Floor"),
                ["Rows"] = rows,
            },
        };
        if (room.Encounter is not null)
            components.Add(JsonNode.Parse(room.Encounter));
        if (room.HazardList is not null)
            components.Add(JsonNode.Parse(room.HazardList));
        if (room.FightHazards is not null)
            components.Add(JsonNode.Parse(room.FightHazards));

        var children = new JsonArray
        {
            Layer("Floor", "Floor", 0, "Chunk", collider: null),
            Layer("BordersNW", "Floor", 1, "Chunk", collider: null),
            Layer("BordersSE", "Floor", 1, "Chunk", collider: null),
            Layer("Walls", "Default", 0, "Individual", collider: false, GameLayers.Wall),
            // The hero's ground check and the room switches read this layer: on the ground layer, unseen.
            // A static body of its own lets gates, doors and the level start switch the room's floor off and on.
            new JsonObject
            {
                ["name"] = "Ground",
                ["layer"] = GameLayers.GroundTrigger,
                ["components"] = new JsonArray(
                    new JsonObject { ["$type"] = "Tilemap" },
                    new JsonObject { ["$type"] = "Rigidbody2D", ["BodyType"] = "Static" },
                    new JsonObject { ["$type"] = "TilemapCollider2D", ["IsTrigger"] = true }),
            },
            new JsonObject { ["name"] = "Minimap", ["components"] = new JsonArray(new JsonObject { ["$type"] = "Tilemap" }) },
            new JsonObject
            {
                ["name"] = "Exits",
                ["children"] = new JsonArray([.. room.Openings.Select(o => (JsonNode)Anchored(o, new JsonObject
                {
                    ["name"] = o.Name,
                    ["position"] = Position(Anchor(room, o)),
                    ["components"] = o.ArenaDoor ? new JsonArray(new JsonObject { ["$type"] = "ArenaDoor" }) : new JsonArray(),
                }))]),
            },
        };
        foreach (var child in room.Children)
        {
            var written = new JsonObject
            {
                ["name"] = child.Name,
                ["position"] = Position(Centre(child.X, child.Y)),
                // A bare point (an empty description) carries no component; a list describes several.
                ["components"] = child.ComponentJson.Length == 0 ? new JsonArray()
                    : child.ComponentJson.TrimStart().StartsWith('[') ? JsonNode.Parse(child.ComponentJson)!.AsArray()
                    : new JsonArray(JsonNode.Parse(child.ComponentJson)),
            };
            if (child.Layer is { } layer)
                written["layer"] = layer;
            if (!child.Active)
                written["active"] = false;
            children.Add(written);
        }
        return new JsonObject { ["components"] = components, ["children"] = children };
    }

    /// <summary>An entrance gate's objects hang on its opening's anchor; other openings carry nothing.</summary>
    private static JsonObject Anchored(Opening o, JsonObject anchor)
    {
        if (o.EntranceGate)
            anchor["children"] = EntranceGate(o);
        return anchor;
    }

    // How far beyond the wall line, in cells, the zone's middle lies, and its depth across the gap.
    // The hero (a circle of 0.3) reaches the zone with his middle well clear of the closing gate's
    // blocker (circles of 0.45 on the line), so the gate never shuts on him.
    private const float GateZoneCells = 1.5f;
    private const float GateZoneDepth = 1.4f;

    // The trinket watcher's zone stands inside the room in front of the gap, where a hero walking to the
    // shut gate stops; its pop-up floats above the zone.
    private const float WatcherCells = 1.5f;
    private const float WatcherDepth = 1f;
    private const float WatcherPopUpHeight = 1.8f;

    /// <summary>
    /// The level's arena gate in the gap, hidden until the level shows it (the arena door's art and blocker,
    /// laid along the gap as an arena door lays it), and the trigger zone beyond the gap that closes it
    /// behind the hero. Positions are from the anchor, the gap's first outer corner.
    /// </summary>
    private static JsonArray EntranceGate(Opening o)
    {
        var along = o.Side is Side.West or Side.East ? N : W;
        var outward = o.Side switch
        {
            Side.West => W,
            Side.North => N,
            Side.East => -W,
            _ => -N,
        };
        var middle = along * (o.Width / 2f) + outward * GateZoneCells;
        var inside = along * (o.Width / 2f) - outward * WatcherCells;
        var door = $"Gate {o.Side} Door";
        var watcher = $"Gate {o.Side} Watcher";
        return new JsonArray(
            new JsonObject
            {
                ["name"] = door,
                ["$template"] = "templates/levelgen/ArenaGate",
                ["scale"] = new JsonArray(o.Side is Side.North or Side.South ? 1 : -1, 1),
                ["active"] = false,
            },
            new JsonObject
            {
                ["name"] = $"Gate {o.Side}",
                ["position"] = Position((middle.X, middle.Y)),
                ["rotation"] = MathF.Round(MathF.Atan2(along.Y, along.X) * 180f / MathF.PI, 3),
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["$type"] = "EntranceBarrierTrigger",
                        ["ExitDirection"] = o.Side.ToString(),
                        ["Gate"] = Obj($"Exits/{o.Name}/{door}"),
                    },
                    // Off until the level shows the gate: laying out the level looks for free space out there.
                    new JsonObject
                    {
                        ["$type"] = "BoxCollider2D",
                        ["Enabled"] = false,
                        ["IsTrigger"] = true,
                        ["Size"] = new JsonArray(MathF.Round(along.Length() * o.Width, 3), GateZoneDepth),
                    }),
            },
            new JsonObject
            {
                ["name"] = watcher,
                ["position"] = Position((inside.X, inside.Y)),
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["$type"] = "EntranceGearWatcher",
                        ["PopUpAnim"] = new JsonObject { ["$obj"] = $"Exits/{o.Name}/{watcher}/Pop-Up", ["$component"] = "Animator" },
                        ["PopUpText"] = new JsonObject { ["$obj"] = $"Exits/{o.Name}/{watcher}/Pop-Up", ["$component"] = "TextRenderer" },
                    },
                    new JsonObject { ["$type"] = "Rigidbody2D", ["BodyType"] = "Static" },
                    new JsonObject
                    {
                        ["$type"] = "BoxCollider2D",
                        ["IsTrigger"] = true,
                        // Unturned, so its pop-up reads level: the box covers the gap's stretch of floor.
                        ["Size"] = new JsonArray(MathF.Round(MathF.Abs(along.X) * o.Width, 3), MathF.Round(MathF.Abs(along.Y) * o.Width + WatcherDepth, 3)),
                    }),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Pop-Up",
                    ["position"] = Position((0f, WatcherPopUpHeight)),
                    ["components"] = new JsonArray(
                        new JsonObject { ["$type"] = "TextRenderer", ["FontSize"] = 0.5, ["SortingOrder"] = 5 },
                        new JsonObject { ["$type"] = "Animator", ["Controller"] = Ref("assets/animation/popup/popup") }),
                }),
            });
    }

    private static JsonObject SideJson(Room room, Side side)
    {
        var exits = new JsonArray();
        foreach (var o in room.Openings.Where(o => o.Side == side))
        {
            var line = Line(room, side);
            var alongX = side is Side.West or Side.East;
            var (first, last) = (o.First - 1, o.First + o.Width);
            var exit = new JsonObject
            {
                ["ExitTr"] = Obj("Exits/" + o.Name),
                ["CellCoordinate"] = alongX
                    ? new JsonObject { ["X"] = o.First, ["Y"] = line }
                    : new JsonObject { ["X"] = line, ["Y"] = o.First },
                ["TileXStart"] = alongX ? first : line,
                ["TileXEnd"] = alongX ? last : line,
                ["TileYStart"] = alongX ? line : first,
                ["TileYEnd"] = alongX ? line : last,
            };
            if (o.ArenaDoor)
                exit["ArenaDoorCollider"] = Obj("Exits/" + o.Name);
            exits.Add(exit);
        }
        return new JsonObject { ["ExitDirection"] = side.ToString(), ["PossibleExits"] = exits };
    }

    private static int Line(Room room, Side side) => side switch
    {
        Side.West => room.SizeY - 1,
        Side.North => room.SizeX - 1,
        _ => 0,
    };

    private static (int X, int Y) Cell(Room room, Side side, int i) =>
        side is Side.West or Side.East ? (i, Line(room, side)) : (Line(room, side), i);

    /// <summary>The gap's first outer lattice corner, so two facing anchors meet on one lattice.</summary>
    private static (float X, float Y) Anchor(Room room, Opening o) => o.Side switch
    {
        Side.West => Corner(o.First, room.SizeY),
        Side.East => Corner(o.First, 0),
        Side.North => Corner(room.SizeX, o.First),
        _ => Corner(0, o.First),
    };

    private static (float X, float Y) Corner(int x, int y) => (x * N.X + y * W.X, x * N.Y + y * W.Y);

    private static (float X, float Y) Centre(int x, int y) => (x * N.X + y * W.X, x * N.Y + y * W.Y + N.Y);

    private static JsonArray Position((float X, float Y) p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), 0);

    private static JsonObject Layer(string name, string sorting, int order, string mode, bool? collider, int layer = GameLayers.Default)
    {
        var components = new JsonArray
        {
            new JsonObject { ["$type"] = "Tilemap" },
            new JsonObject { ["$type"] = "TilemapRenderer", ["SortingLayerName"] = sorting, ["SortingOrder"] = order, ["Mode"] = mode },
        };
        if (collider is { } trigger)
            components.Add(new JsonObject { ["$type"] = "TilemapCollider2D", ["IsTrigger"] = trigger });
        var obj = new JsonObject { ["name"] = name };
        if (layer != GameLayers.Default)
            obj["layer"] = layer;
        obj["components"] = components;
        return obj;
    }

    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    private static JsonObject Obj(string path) => new() { ["$obj"] = path };
}
