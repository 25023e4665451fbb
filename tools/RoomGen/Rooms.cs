using System.Numerics;
using Quillory.Core;
using Quillory.LevelGen;
namespace Quillory.Tools.RoomGen;

/// <summary>The authored rooms. Every opening is two cells wide, so any two facing openings line up; openings on one path are never both used by the walk through a room.</summary>
public static partial class Rooms
{
    private const int W = 2;

    public static IEnumerable<Room> All()
    {
        yield return new Room
        {
            Folder = "entrance",
            Name = "Entrance_Hall",
            Node = "Entrance",
            SizeX = 12,
            SizeY = 12,
            Component = "EntranceTemplate",
            Openings =
            [
                new("W0", Side.West, 5, W, EntranceGate: true), new("N0", Side.North, 5, W, EntranceGate: true),
                new("E0", Side.East, 5, W, EntranceGate: true), new("S0", Side.South, 5, W, EntranceGate: true),
            ],
            Paths = Apart("W0", "N0", "E0", "S0"),
            Children =
            [
                new("Spawnpoint", 5, 5, """{"$type": "ArtObject"}"""),
                new("Starting Cards", 6, 7, """{"$type": "PickableSkillGroupEntrance", "IsEntrance": true, "DeactivateOthers": true, "Skills": {"$ref": "assets/pickables/StartingCards"}, "DamageSkills": {"$ref": "assets/pickables/StartingDamageCards"}, "Spawns": [{"$obj": "Card Spawn 0"}, {"$obj": "Card Spawn 1"}, {"$obj": "Card Spawn 2"}]}"""),
                new("Card Spawn 0", 7, 5, ""),
                new("Card Spawn 1", 7, 7, ""),
                new("Card Spawn 2", 7, 3, ""),
                // The later levels' trinket keeper: the gates wait while he offers a trinket for an empty slot.
                new("Trinket Keeper", 3, 10, Keeper("Trinket Keeper")),
            ],
            Marks = [(3, 3, 'o'), (8, 3, 'o'), (3, 8, 'o'), (8, 8, 'o')],
        };
        yield return new Room
        {
            Folder = "exit",
            Name = "Exit_Stairs",
            Node = "Exit",
            SizeX = 10,
            SizeY = 10,
            Openings = [new("W0", Side.West, 4, W), new("S0", Side.South, 4, W), new("E0", Side.East, 4, W), new("N0", Side.North, 4, W)],
            Paths = Apart("W0", "S0", "E0", "N0"),
            // The stairwell is sunk into the floor: drawn over the floor and its borders, under whoever stands on it.
            Children = [new("Level Exit", 5, 5, Usable("""{"$type": "Exit"}""", """{"$type": "SpriteRenderer", "Sprite": {"atlas": "art/items.json", "frame": "exit_stairs"}, "SortingLayerName": "Floor", "SortingOrder": 2}"""))],
        };

        // Shared by every level.
        yield return Combat("combat", "Combat_Small_Ruins", 10, 10, 4, [(4, 4, 'o'), (5, 5, 'o')], 3);
        yield return Combat("combat", "Combat_Medium_Columns", 14, 12, 5, [(4, 4, 'o'), (9, 4, 'o'), (4, 7, 'o'), (9, 7, 'o')], 4, crates: true);
        yield return Combat("combat", "Combat_Key_Vault", 12, 12, 4, [(3, 3, 'o'), (8, 8, 'o')], 4, keyRoom: true);
        // Special rooms hang off branches placed after the whole main path, where little room is
        // left: two openings a side let the room slide along its neighbour to fit a gap. Each kind
        // has its own node definition, so the graph says which one a branch leads to.
        yield return Plain("special", "Special_Chest", "Treasure", 8, 8, [],
            [
                // The chest's animator shows it shut or open; an open chest stays open whatever switches its room off and on.
                new("Treasure Chest", 4, 4, Usable("""{"$type": "TreasureChest", "InteractionType": "Pick", "SkillsTier": 1, "Skills": {"$ref": "assets/pickables/TreasureCards"}, "CardStartPositionTr": {"$obj": "Treasure Chest"}, "CardEndPositionTr": {"$obj": "Chest Card Landing"}, "AnimChest": {"$obj": "Treasure Chest", "$component": "Animator"}, "InteractEvent": [{"target": "Treasure Chest", "component": "NarrationEvent", "method": "PlayChestNarration", "arg": "NarChest1"}]}, {"$type": "NarrationEvent"}""",
                    Art("chest") + """, {"$type": "Animator", "Controller": {"$ref": "assets/animation/chest/chest"}, "KeepStateOnDisable": true}""")),
                new("Chest Card Landing", 3, 4, ""),
                // The tent offers its teapot, and the run's extra cards once the hero has unlocked them.
                new("Reward Tent", 5, 2, With("""{"$type": "PickableGroupRewards", "Skills": {"$ref": "assets/pickables/TreasureCards"}, "ExtraRewards": [{"$ref": "templates/levelgen/TeapotFountain"}], "Spawns": [{"$obj": "Tent Spot 0"}, {"$obj": "Tent Spot 1"}, {"$obj": "Tent Spot 2"}]}""", Art("tent"))),
                new("Tent Spot 0", 6, 2, ""),
                new("Tent Spot 1", 5, 3, ""),
                new("Tent Spot 2", 6, 3, ""),
            ], twoPerSide: true);
        // One shopkeeper keeps the card shop with its reshuffle stand and the forge, and the food stand:
        // the graph's node says which of the two a visit lays out, and a food visit hides the stations.
        yield return Plain("special", "Special_Shop", "Shop", 10, 10, [(2, 7, 'o')],
            [
                new("Shopkeeper", 5, 7, With("""{"$type": "Shopkeeper", "InteractionType": "Talk", "SkillPoolGroups": [{"$ref": "assets/pickables/ShopCardsA"}, {"$ref": "assets/pickables/ShopCardsB"}], "SkillGroups": [{"$obj": "Shop Cards"}], "FoodGroups": [{"$obj": "Food Stand"}], "Forge": {"$obj": "Forge"}, "Reshuffle": {"$obj": "Reshuffle Stand"}}, {"$type": "GameEventListener", "Events": [{"$ref": "assets/events/GoldUpdated"}], "Response": [{"target": "Shopkeeper", "component": "Shopkeeper", "method": "UpdatePrices"}]}""", Art("npc"))),
                new("Shop Cards", 5, 4, """{"$type": "PickableSkillGroupShop", "Shopkeeper": {"$obj": "Shopkeeper"}, "Reshuffle": {"$obj": "Reshuffle Stand"}, "Skills": {"$ref": "assets/pickables/ShopCardsA"}, "Spawns": [{"$obj": "Shop Card 0"}, {"$obj": "Shop Card 1"}, {"$obj": "Shop Card 2"}]}"""),
                new("Shop Card 0", 4, 4, ""),
                new("Shop Card 1", 5, 4, ""),
                new("Shop Card 2", 6, 4, ""),
                new("Reshuffle Stand", 7, 6, Usable("""{"$type": "ReshuffleInteractable", "InteractionType": "Pick", "SkillsShop": {"$obj": "Shop Cards"}, "Shopkeeper": {"$obj": "Shopkeeper"}, "ReshuffleText": {"$obj": "Reshuffle Text", "$component": "TextRenderer"}, "NormalColor": "#FFE9A0FF", "CantAffordColor": "#E04848FF"}""", Art("stand"))),
                new("Reshuffle Text", 7, 5, """{"$type": "TextRenderer", "FontSize": 0.5, "SortingOrder": 3}"""),
                // The forge works only once its upgrade is unlocked in the slot; until then it says how to unlock it.
                new("Forge", 7, 2, Usable("""{"$type": "Forge", "InteractionType": "Pick", "TextBoxDescription": {"$obj": "Forge Text", "$component": "TextRenderer"}, "UiInteractButton": {"$obj": "Forge Button"}}, {"$type": "ConditionBasedAction", "Call": "Start", "Condition": {"$ref": "assets/conditions/ForgeUnlockedCondition"}, "OnConditionMet": [{"target": "Forge", "component": "Forge", "method": "Activate"}], "OnConditionFailed": [{"target": "Forge", "component": "Forge", "method": "Deactivate"}]}""", Art("anvil"))),
                new("Forge Button", 8, 2, """{"$type": "SpriteRenderer", "Sprite": {"atlas": "art/ui.json", "frame": "glyph_key"}, "SortingOrder": 3}"""),
                new("Forge Text", 7, 1, """{"$type": "TextRenderer", "FontSize": 0.5, "SortingOrder": 3}"""),
                new("Food Stand", 2, 4, """{"$type": "PickableFoodGroupShop", "FoodsPool": {"$ref": "assets/consumables/ShopFoodPool"}, "Spawns": [{"$obj": "Food Spot 0"}, {"$obj": "Food Spot 1"}, {"$obj": "Food Spot 2"}]}"""),
                new("Food Spot 0", 2, 3, ""),
                new("Food Spot 1", 3, 4, ""),
                new("Food Spot 2", 2, 5, ""),
            ], twoPerSide: true);

        // Level 0's entrance is the hub, where every run starts: the starting cards as in the shared
        // entrance, and the characters between runs: the shard collector, the boss collector (whose shop
        // panel it makes for itself), the records keeper and the trinket keeper.
        yield return new Room
        {
            Folder = "level0",
            Name = "Cellar_Hub",
            Node = "Entrance",
            SizeX = 16,
            SizeY = 14,
            Component = "EntranceTemplate",
            Openings =
            [
                new("W0", Side.West, 7, W, EntranceGate: true), new("N0", Side.North, 6, W, EntranceGate: true),
                new("E0", Side.East, 7, W, EntranceGate: true), new("S0", Side.South, 6, W, EntranceGate: true),
            ],
            Paths = Apart("W0", "N0", "E0", "S0"),
            Children =
            [
                new("Spawnpoint", 7, 7, """{"$type": "ArtObject"}"""),
                new("Starting Cards", 8, 9, """{"$type": "PickableSkillGroupEntrance", "IsEntrance": true, "DeactivateOthers": true, "Skills": {"$ref": "assets/pickables/StartingCards"}, "DamageSkills": {"$ref": "assets/pickables/StartingDamageCards"}, "Spawns": [{"$obj": "Card Spawn 0"}, {"$obj": "Card Spawn 1"}, {"$obj": "Card Spawn 2"}]}"""),
                new("Card Spawn 0", 9, 7, ""),
                new("Card Spawn 1", 9, 9, ""),
                new("Card Spawn 2", 9, 5, ""),
                new("Shard Collector", 3, 11, Collector("Shard Collector", "OpenShardCollectorPanel", boss: false)),
                new("Shard Collector Cards", 4, 10, ""),
                new("Boss Collector", 12, 11, Collector("Boss Collector", "OpenBossCollectorPanel", boss: true)),
                new("Boss Collector Cards", 11, 10, ""),
                new("Records Keeper", 3, 2, Usable("""{"$type": "GameRecordsInteractable", "InteractionType": "Talk"}""", MetaArt("npc_records"))),
                new("Trinket Keeper", 12, 2, Keeper("Trinket Keeper")),
                new("Tutorial NPC", 3, 9, Usable(Talker("Tutorial NPC", "tutorial/Tutorial", "tutorial/SpeakerTutor", "storyteller/SpeakerHero"), Art("npc"))),
                new("Storyteller_Difficulties", 3, 5, Usable(DifficultyStoryteller, Art("npc"))),
            ],
            Marks = [(2, 6, 'o'), (13, 6, 'o'), (7, 2, 'o'), (7, 12, 'o')],
        };

        // Level 0, the cellars: low vaults, long halls and crypt walls.
        yield return Combat("level0", "Combat_Small_Moss", 10, 10, 3, [(3, 6, 'h'), (6, 3, 'h')], 3, hazards: Hazards.ChainedPair);
        yield return Combat("level0", "Cellar_Vats", 12, 10, 4, [(8, 6, 'o'), (9, 6, 'o'), (8, 7, 'o'), (9, 7, 'o'), (2, 7, 'o'), (3, 7, 'o')], 3, arena: true);
        yield return Combat("level0", "Cellar_Long_Hall", 16, 8, 5, [(9, 2, 'o'), (9, 3, 'o'), (12, 4, 'o'), (12, 5, 'o')], 2, spread: true, fight: Fight.TriggerGroups);
        yield return Combat("level0", "Cellar_Crypt", 10, 14, 4, [.. Wall(5, 7, 5, 10), (3, 10, 'h')], 2, hazards: Hazards.Puddle);
        yield return Plain("level0", "Generic_Garden", "Generic", 10, 8, [(4, 3, 'o')],
            [.. PortalAt(6, 4), new("Storyteller", 2, 5, Usable(Storyteller, Art("npc")))]);
        yield return Plain("level0", "Cellar_Store_Room", "Generic", 8, 10, [(3, 5, 'o'), (4, 5, 'o')], [.. Crates(8, 10), .. PortalAt(4, 3)]);

        // Level 1, the forges: big halls split by inner walls, narrow bellows rooms.
        yield return Combat("level1", "Combat_Medium_Pit", 14, 12, 6, [(6, 5, 'o'), (7, 5, 'o'), (6, 6, 'o'), (7, 6, 'o')], 2, portal: true);
        yield return Combat("level1", "Combat_Large_Crossroads", 18, 16, 7, [(8, 7, 'o'), (9, 8, 'o')], 6);
        yield return Combat("level1", "Forge_Anvil_Hall", 14, 14, 5, [.. Wall(9, 8, 11, 8), .. Wall(9, 9, 9, 11)], 3, arena: true);
        yield return Combat("level1", "Forge_Bellows", 12, 8, 4, [(9, 3, 'o'), (9, 4, 'o'), (6, 5, 'h')], 2, spread: true, hazards: Hazards.OneShot);
        yield return Combat("level1", "Forge_Furnace", 10, 12, 4, [(6, 7, 'o'), (7, 7, 'o'), (6, 8, 'o'), (7, 8, 'o'), (3, 8, 'h')], 2, fight: Fight.TimedWaves, hazards: Hazards.SlowField);
        yield return Plain("level1", "Forge_Gallery", "Generic", 14, 8, [(6, 3, 'o'), (7, 4, 'o')], [.. Crates(14, 8), .. PortalAt(10, 4)], spread: true);

        // Level 2, the spire: cloisters round an inner court, chapels with pews, tall stairs.
        yield return Combat("level2", "Combat_Large_Arena", 18, 16, 7, [(5, 5, 'o'), (12, 5, 'o'), (5, 10, 'o'), (12, 10, 'o')], 6, arena: true, boss: true);
        yield return Combat("level2", "Spire_Cloister", 16, 16, 6, [.. Wall(10, 10, 12, 10), .. Wall(10, 12, 12, 12), (10, 11, 'o')], 3);
        yield return Combat("level2", "Spire_Chapel", 12, 14, 5, [.. Wall(7, 8, 9, 8), .. Wall(7, 10, 9, 10), (3, 9, 'h')], 2, spread: true, hazards: Hazards.Contact);
        yield return Combat("level2", "Spire_Stair", 8, 12, 3, [(3, 8, 'o'), (4, 8, 'o'), (4, 5, 'h')], 2, hazards: Hazards.Puddle);
        yield return Plain("level2", "Generic_Hall", "Generic", 12, 8, [(5, 3, 'o'), (6, 4, 'o')], [.. Crates(12, 8), .. PortalAt(8, 4)]);
        yield return Plain("level2", "Spire_Vestibule", "Generic", 10, 8, [(4, 4, 'o')], PortalAt(6, 3), spread: true);

        yield return Corridor("Corridor_EastWest", "CorridorEastWest", portal: false);
        yield return Corridor("Corridor_NorthSouth", "CorridorNorthSouth", portal: false);
        yield return Corridor("Corridor_EastWest_Portal", "CorridorEastWest", portal: true);
        yield return Corridor("Corridor_NorthSouth_Portal", "CorridorNorthSouth", portal: true);
    }

    /// <summary>Which hazards a combat room carries on its 'h' cells.</summary>
    private enum Hazards { None, Contact, ChainedPair, OneShot, Puddle, SlowField }

    /// <summary>
    /// Spikes on the room's hazard cells. A contact hazard goes off while the hero stands on it; the
    /// first of a chained pair sets the second off as it casts; a one-shot goes off once and is spent.
    /// The skill's spikes show while it casts and fade as it recovers.
    /// </summary>
    private static IEnumerable<Child> HazardChildren(Hazards kind, List<(int X, int Y)> cells, string prefix = "Spikes", int? spikes = null)
    {
        if (kind == Hazards.None)
            yield break;
        if (kind is Hazards.Puddle or Hazards.SlowField)
        {
            foreach (var child in AreaHazardChildren(kind, cells))
                yield return child;
            yield break;
        }
        var count = spikes ?? (kind == Hazards.ChainedPair ? 2 : 1);
        for (var i = 0; i < count && i < cells.Count; i++)
        {
            var (x, y) = cells[i];
            var name = $"{prefix} {i}";
            var trigger = kind == Hazards.Contact ? "OnTriggerStayPlayer" : "OnTriggerEnterPlayer";
            var activated = new List<string> { $$$"""{"target": "{{{name}}}", "component": "HazardActivationSingle", "method": "ActivateSprite", "arg": {"$obj": "{{{name}}} Skill", "$component": "SpriteRenderer"}}""" };
            var recovering = new List<string> { $$$"""{"target": "{{{name}}}", "component": "HazardActivationSingle", "method": "DeactivateSprite", "arg": {"$obj": "{{{name}}} Skill", "$component": "SpriteRenderer"}}""" };
            var extra = "";
            if (kind == Hazards.ChainedPair && i == 0)
            {
                activated.Add($$"""{"target": "{{name}}", "component": "HazardOthers", "method": "ActivateOtherHazards"}""");
                extra = $$""", {"$type": "HazardOthers", "OtherHazards": [{"$obj": "{{prefix}} 1", "$component": "HazardActivationSingle"}]}""";
            }
            // A one-shot hazard that went off is saved as spent in the mid-run state.
            if (kind == Hazards.OneShot)
                activated.Add($$"""{"target": "{{name}}", "component": "HazardTriggers", "method": "SetWasActivated", "arg": true}""");
            if (kind == Hazards.OneShot)
                recovering.Add($$"""{"target": "{{name}}", "component": "HazardActivationSingle", "method": "DeactivateHazard"}""");
            yield return new(name, x, y, $$"""
                [{"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "BoxCollider2D", "IsTrigger": true, "Size": [1.4, 0.8]},
                 {"$type": "HazardTriggers", "IsOneShot": {{(kind == Hazards.OneShot ? "true" : "false")}}},
                 {"$type": "HazardActivationSingle", "Skill": {"$obj": "{{name}} Skill", "$component": "SkillEnemy"}, "EnemySkeletonData": {"$ref": "assets/portraits/Spikes"},
                  "TriggerIds": [{"$ref": "assets/skills/triggers/{{trigger}}"}],
                  "OnHazardActivated": [{{string.Join(", ", activated)}}], "OnHazardRecovering": [{{string.Join(", ", recovering)}}]}{{extra}}]
                """);
            // The cast puts a short-lived hit box over the spikes: it hurts whoever stands in it, once per cast.
            yield return new($"{name} Skill", x, y, $$"""
                [{"$type": "SkillTriggers", "BaseSkillKey": "Spikes", "Duration": 0.5},
                 {"$type": "SkillEnemy", "CastingTime": 0.6, "CastDuration": 0.4, "RecoveryTime": 0.3, "CoolDownTime": 2},
                 {"$type": "SkillEventHitBox", "TriggersIds": [{"$ref": "assets/skills/triggers/OnCastStart"}],
                  "NewEvent": {"$obj": "{{name}} Skill", "$component": "NewSkillEvent"}, "Distance": 0},
                 {"$type": "NewSkillEvent", "EventTrigger": {"$obj": "{{name}} Hit", "$component": "SkillTriggers"}, "UsePooling": true, "NewEventDuration": 0.4},
                 {"$type": "SpriteRenderer", "Sprite": {"atlas": "art/fx.json", "frame": "hazard_spikes"}, "Color": "#FFFFFF00"}]
                """);
            yield return new($"{name} Hit", x, y, """
                [{"$type": "SkillTriggers", "BaseSkillKey": "Spikes Hit"}, {"$type": "Rigidbody2D", "BodyType": "Kinematic"},
                 {"$type": "BoxCollider2D", "IsTrigger": true, "Size": [1.4, 0.8]},
                 {"$type": "SkillEventHazardDamage", "TriggersIds": [{"$ref": "assets/skills/triggers/OnTriggerEnterPlayer"}, {"$ref": "assets/skills/triggers/OnTriggerEnterEnemy"}],
                  "DamageSettings": {"$ref": "assets/hazards/SpikesDamage"}, "OneHitPerEnemy": true},
                 {"$type": "SkillEventDestroySelf", "TriggersIds": [{"$ref": "assets/skills/triggers/OnDurationEnd"}]}]
                """, Layer: GameLayers.EnemySkill, Active: false);
        }
    }

    /// <summary>
    /// A teleport point: the portal the hero uses (dormant orb until it wakes) and its map icon,
    /// which the level map's search finds once the portal is activated.
    /// </summary>
    private static List<Child> PortalAt(int x, int y) =>
    [
        new("Portal", x, y, """
            [{"$type": "Portal", "InteractionType": "Pick", "PortalMapIcon": {"$obj": "Portal", "$component": "SpriteRenderer"},
              "DeactivatedSprite": {"atlas": "art/fx.json", "frame": "particle_soft"}, "ActivatedSprite": {"atlas": "art/fx.json", "frame": "proj_orb"},
              "MapIcon": {"$obj": "Portal Map Icon"}},
             {"$type": "SpriteRenderer", "Sprite": {"atlas": "art/fx.json", "frame": "particle_soft"}},
             {"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "BoxCollider2D", "IsTrigger": true, "Size": [1.2, 1.2]}]
            """),
        new("Portal Map Icon", x, y, """
            [{"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "CircleCollider2D", "IsTrigger": true, "Radius": 0.5},
             {"$type": "Teleportable", "InteractableObject": {"$obj": "Portal"}}]
            """, Layer: 20),
    ];

    /// <summary>Two breakable crates in opposite inner corners: a plain prop of common quality, hit by hazards.</summary>
    private static List<Child> Crates(int sx, int sy) =>
        [.. new[] { (1, 1), (sx - 2, sy - 2) }.Select((c, i) => new Child($"Crate {i}", c.Item1, c.Item2, $$$"""
            [{"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "CircleCollider2D", "Radius": 0.35},
             {"$type": "BreakableObject", "HpQuality": 0, "_hpMultiplier": 0.5, "Spr": {"$obj": "Crate {{{i}}}", "$component": "SpriteRenderer"}},
             {"$type": "Hittable"}, {"$type": "SpriteRenderer", "Sprite": {"atlas": "art/items.json", "frame": "crate"}}]
            """))];
    /// <summary>A character who talks as the hero comes near: her sequence's wiring begins, advances and ends it.</summary>
    private const string Storyteller = """{"$type": "DialogueNPC", "InteractionType": "Talk", "DefaultCharacterDialogue": {"$ref": "assets/dialogue/storyteller/Storyteller"}, "LeftCharacterDialogueSetup": {"$ref": "assets/dialogue/storyteller/SpeakerStoryteller"}, "RightCharacterDialogueSetup": {"$ref": "assets/dialogue/storyteller/SpeakerHero"}, "OnDialogueBegun": [{"target": "Storyteller", "component": "DialogueNPC", "method": "PlayDialogue"}], "OnNextDialogue": [{"target": "Storyteller", "component": "DialogueNPC", "method": "NextDialogue"}], "OnDialogueEnded": [{"target": "Storyteller", "component": "DialogueNPC", "method": "EndDialogue"}, {"target": "Storyteller", "component": "DialogueNPC", "method": "SetCinematicPlaying", "arg": false}]}""";

    /// <summary>A character who talks once as the hero comes near, wired as the storyteller is: begun plays, next advances, ended ends.</summary>
    private static string Talker(string name, string? dialogue, string left, string right, string extra = "") =>
        "{\"$type\": \"DialogueNPC\", \"InteractionType\": \"Talk\", "
        + (dialogue is null ? "" : "\"DefaultCharacterDialogue\": {\"$ref\": \"assets/dialogue/" + dialogue + "\"}, ")
        + "\"LeftCharacterDialogueSetup\": {\"$ref\": \"assets/dialogue/" + left + "\"}, \"RightCharacterDialogueSetup\": {\"$ref\": \"assets/dialogue/" + right + "\"}, "
        + "\"OnDialogueBegun\": [" + Call(name, "PlayDialogue") + "], \"OnNextDialogue\": [" + Call(name, "NextDialogue") + "], "
        + "\"OnDialogueEnded\": [" + Ended(name) + "]" + extra + "}";

    private static string Call(string name, string method) =>
        "{\"target\": \"" + name + "\", \"component\": \"DialogueNPC\", \"method\": \"" + method + "\"}";

    private static string Ended(string name) =>
        Call(name, "EndDialogue") + ", {\"target\": \"" + name + "\", \"component\": \"DialogueNPC\", \"method\": \"SetCinematicPlaying\", \"arg\": false}";

    private static readonly string[] Difficulties = ["Normal", "Hard", "VeryHard", "Nightmare"];

    /// <summary>
    /// The storyteller of the hub has a word only for a run's first time in its difficulty: that word ends by
    /// showing the difficulty's panel and marking the first time as had (saved). Otherwise she keeps quiet.
    /// </summary>
    private static string DifficultyStoryteller
    {
        get
        {
            const string name = "Storyteller_Difficulties";
            var alternatives = string.Join(", ", Difficulties.Select(d =>
                "{\"Condition\": {\"$ref\": \"assets/conditions/FirstTime" + d + "Condition\"}, \"NewDialogue\": {\"$ref\": \"assets/dialogue/difficulties/" + d + "\"}, "
                + "\"OnDialogueEnded\": [" + Ended(name) + ", " + Call(name, "OpenDifficultyPanel")
                + ", {\"asset\": \"assets/conditions/SetFirstTime" + d + "Played\", \"method\": \"Execute\"}]}"));
            return Talker(name, null, "storyteller/SpeakerStoryteller", "storyteller/SpeakerHero",
                ", \"SecondaryDialogues\": [" + alternatives + "], \"DontPlayDialogueCondition\": {\"$ref\": \"assets/conditions/DifficultyAlreadyToldCondition\"}");
        }
    }

    /// <summary>
    /// A collector character: its button opens its shop (with its line) once the level has started, and the
    /// cards the shard collector's shop hands out land by its marker. The boss collector makes its own panel.
    /// </summary>
    private static string Collector(string name, string opener, bool boss)
    {
        var panel = boss ? """, "VoduPanelPrefab": {"$ref": "templates/ui/shops/BossCollectorPanel"}""" : "";
        var collector = "{\"$type\": \"ShardsCollector\", \"InteractionType\": \"Talk\", \"SkillPrefab\": {\"$ref\": \"templates/pickables/PickableSkill\"}, "
            + "\"StartTransform\": {\"$obj\": \"" + name + " Cards\"}" + panel + ", "
            + "\"OnInteractAction\": [{\"target\": \"" + name + "\", \"component\": \"ShardsCollector\", \"method\": \"" + opener + "\", \"arg\": true}]}";
        var start = "{\"$type\": \"ConditionBasedAction\", \"Call\": \"Start\", \"Condition\": {\"$ref\": \"assets/conditions/Always\"}, "
            + "\"OnConditionMet\": [{\"target\": \"" + name + "\", \"component\": \"ShardsCollector\", \"method\": \"SetInteractions\"}]}";
        return Usable(collector + ", " + start, MetaArt(boss ? "npc_boss_collector" : "npc_shard_collector"));
    }

    /// <summary>The trinket keeper: once the level has started, his button opens the trinket panel with his line.</summary>
    private static string Keeper(string name) =>
        Usable("{\"$type\": \"ArsenalKeeper\", \"InteractionType\": \"Talk\"}, "
            + "{\"$type\": \"ConditionBasedAction\", \"Call\": \"Start\", \"Condition\": {\"$ref\": \"assets/conditions/Always\"}, "
            + "\"OnConditionMet\": [{\"target\": \"" + name + "\", \"component\": \"ArsenalKeeper\", \"method\": \"SetInteractions\"}]}", Art("npc"));

    /// <summary>
    /// One path per opening. The generator never leaves a room by the path it entered on, so one
    /// path holding every opening would leave a room entered once with no way on.
    /// </summary>
    private static List<RoomPath> Apart(params string[] openings) => [.. openings.Select(o => new RoomPath(false, o))];

    /// <summary>An object the hero uses: its component with a trigger the hero's contacts reach, and its picture when it has one.</summary>
    private static string Usable(string component, string? art = null) =>
        "[" + component + """, {"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "BoxCollider2D", "IsTrigger": true, "Size": [1.2, 1.2]}""" + (art is null ? "" : ", " + art) + "]";

    /// <summary>Components written as a list: the object's own and its picture.</summary>
    private static string With(string components, string art) => "[" + components.Trim().TrimStart('[').TrimEnd(']') + ", " + art + "]";

    /// <summary>A placeholder picture from the meta screens' atlas (the hub's characters).</summary>
    private static string MetaArt(string frame) =>
        "{\"$type\": \"SpriteRenderer\", \"Sprite\": {\"atlas\": \"art/meta.json\", \"frame\": \"" + frame + "\"}}";

    /// <summary>A placeholder picture from the items atlas.</summary>
    private static string Art(string frame) =>
        "{\"$type\": \"SpriteRenderer\", \"Sprite\": {\"atlas\": \"art/items.json\", \"frame\": \"" + frame + "\"}}";

    private static List<Opening> Four(int sx, int sy, bool doors = false) =>
    [
        new("W0", Side.West, sx / 2 - 1, W, doors), new("N0", Side.North, sy / 2 - 1, W, doors),
        new("E0", Side.East, sx / 2 - 1, W, doors), new("S0", Side.South, sy / 2 - 1, W, doors),
    ];

    /// <summary>An inner wall from one cell to another along a row or a column.</summary>
    private static List<(int, int, char)> Wall(int x0, int y0, int x1, int y1)
    {
        var cells = new List<(int, int, char)>();
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                cells.Add((x, y, 'o'));
        return cells;
    }

    /// <summary>How a combat room's fight runs.</summary>
    private enum Fight { KillWaves, TimedWaves, TriggerGroups }

    private static Room Combat(string folder, string name, int sx, int sy, int spawns, List<(int, int, char)> marks, int firstSpawn,
        bool arena = false, bool branchPath = false, Hazards hazards = Hazards.None, bool keyRoom = false, bool spread = false, Fight fight = Fight.KillWaves,
        bool crates = false, bool portal = false, bool boss = false)
    {
        var children = new List<Child>();
        var points = new List<string>();
        // A boss level's arena holds one wave, its boss, which the level spawns ahead of the fight.
        if (boss)
        {
            children.Add(new("Spawn Boss", sx / 2, sy / 2 - 2, "{\"$type\": \"EnemySpawn\", \"Enemy\": {\"$ref\": \"assets/levelgen/spawntypes/Boss\"}}"));
            points.Add("Spawn Boss");
            spawns = 0;
            children.AddRange(BossArenaPoints(sx, sy));
        }
        for (var i = 0; i < spawns; i++)
        {
            var type = i % 3 == 2 ? "B" : "A";
            var spawn = $"Spawn {type}{i}";
            children.Add(new(spawn, firstSpawn + i % 3 * 2, firstSpawn + i / 3 * 2, "{\"$type\": \"EnemySpawn\", \"Enemy\": {\"$ref\": \"assets/levelgen/spawntypes/" + type + "\"}}"));
            points.Add(spawn);
        }
        if (fight == Fight.TriggerGroups)
            return TriggerGroupRoom(folder, name, sx, sy, marks, children, points, spread);
        children.AddRange(Waves(points, fight, sx, sy));
        var hazardCells = marks.Where(m => m.Item3 == 'h').Select(m => (m.Item1, m.Item2)).ToList();
        var hazardChildren = HazardChildren(hazards, hazardCells).ToList();
        children.AddRange(hazardChildren);
        var hazardTriggers = hazardChildren.Where(c => c.ComponentJson.Contains("\"HazardTriggers\"", StringComparison.Ordinal))
            .Select(c => $$"""{"$obj": "{{c.Name}}", "$component": "HazardTriggers"}""").ToList();
        if (crates)
            children.AddRange(Crates(sx, sy));
        if (portal)
            children.AddRange(PortalAt(sx - 3, sy - 3));
        if (arena)
            children.Add(new("Arena Rewards", sx / 2, sy / 2, """{"$type": "PickableGroupRewards"}"""));
        var fightHazards = boss ? BossFightHazards(sx, sy, marks, children) : null;
        // A key room starts its fight when its key is picked up; the start box stands in for it once the key is found.
        var trigger = keyRoom ? "Start Trigger" : "Encounter Trigger";
        if (keyRoom)
        {
            children.Add(new("Trigger Spawn", sx / 2, sy / 2, """{"$type": "ArtObject"}"""));
            children.Add(new(trigger, sx / 2, sy / 2, """[{"$type": "BoxCollider2D", "IsTrigger": true, "Size": [1.4, 0.8]}, {"$type": "BeginEncounterTrigger", "TemplateEncounter": {"$obj": ""}}]"""));
        }
        else
        {
            // The start box fills the middle of the room, so the hero is inside the fight before it starts.
            var side = Math.Min(sx, sy) * 0.9f;
            var size = FormattableString.Invariant($"[{MathF.Round(side * 1.4f, 2)}, {MathF.Round(side * 0.812f, 2)}]");
            children.Add(new(trigger, sx / 2, sy / 2, "[{\"$type\": \"BoxCollider2D\", \"IsTrigger\": true, \"Size\": " + size + "}, {\"$type\": \"BeginEncounterTrigger\", \"TemplateEncounter\": {\"$obj\": \"\"}}]"));
        }
        var openings = spread ? Spread(sx, sy) : Four(sx, sy, arena);
        if (branchPath)
            openings.Add(new("N1", Side.North, 2, W));
        return new Room
        {
            Folder = folder,
            Name = name,
            // A boss arena is placed only by the boss node, so a level holds it once, just before its exit.
            Node = boss ? "Boss" : keyRoom ? "CombatKey" : "Combat",
            SizeX = sx,
            SizeY = sy,
            Openings = openings,
            Paths = branchPath
                ? [.. Apart("W0", "E0", "S0"), new(true, "N0", "N1")]
                : Apart("W0", "N0", "E0", "S0"),
            Children = children,
            Marks = marks,
            // Only key rooms, which their own node definition places where a graph node brings a key, claim a custom trigger.
            // An arena drops one of the treasure cards at the hero when it is won, on the rewards point when he is in the air.
            FightHazards = fightHazards,
            HazardList = hazardTriggers.Count == 0 ? null : $$"""{"$type": "GameStateHazards", "TemplateHazards": [{{string.Join(", ", hazardTriggers)}}]}""",
            Encounter = $$$"""{"$type": "TemplateEncountersSingle", "IsArena": {{{(arena ? "true" : "false")}}}, {{{(arena ? "\"Reward\": {\"$ref\": \"assets/pickables/TreasureCards\"}, \"RewardSpawnTr\": {\"$obj\": \"Arena Rewards\"}, " : "")}}}"IsTriggerActivated": true, "HasCustomTrigger": {{{(keyRoom ? "true" : "false")}}}, "CustomTriggerSpawn": {"$obj": "{{{(keyRoom ? "Trigger Spawn" : children[0].Name)}}}"}, "EncounterTriggers": [{"$obj": "{{{trigger}}}", "$component": "BoxCollider2D"}], "Encounters": [{"$obj": "Encounter"}]}""",
        };
    }

    /// <summary>
    /// The last boss's defeat reads these from its arena: where the hero and the boss are put, where the
    /// mirror stands, and the fight's colliders and floor triggers with the after-fight ones that replace them.
    /// </summary>
    private static IEnumerable<Child> BossArenaPoints(int sx, int sy) =>
    [
        new("Hero Point", sx / 2, sy / 2 + 3, ""),
        new("Boss Point", sx / 2, sy / 2 - 2, ""),
        new("Mirror Point", sx / 2, sy / 2, ""),
        new("Before Boss Colliders", sx / 2, sy / 2, ""),
        new("Before Boss Ground Triggers", sx / 2, sy / 2, ""),
        new("After Boss Colliders", sx / 2, sy / 2, "", Active: false),
        new("After Boss Ground Triggers", sx / 2, sy / 2, "", Active: false),
    ];

    /// <summary>Two groups, the first half of the points and the rest, each woken by a box around its own points.</summary>
    private static Room TriggerGroupRoom(string folder, string name, int sx, int sy, List<(int, int, char)> marks, List<Child> children,
        List<string> points, bool spread)
    {
        var halves = new[] { points.Take(points.Count / 2).ToList(), points.Skip(points.Count / 2).ToList() };
        SetGroupsApart(sx, sy, marks, children, halves[0], halves[1]);
        var entries = new List<string>();
        var boxes = new List<string>();
        for (var g = 0; g < halves.Length; g++)
        {
            var cells = halves[g].Select(n => children.First(c => c.Name == n)).ToList();
            var (cx, cy) = ((int)Math.Round(cells.Average(c => c.X)), (int)Math.Round(cells.Average(c => c.Y)));
            var spawns = string.Join(", ", halves[g].Select(n => $$"""{"$obj": "{{n}}"}"""));
            children.Add(new($"Group {g}", cx, cy, $$"""{"$type": "EnemyGroup", "Encounter": {"$obj": "Encounter"}, "Enemies": [{{spawns}}]}"""));
            children.Add(new($"Group Trigger {g}", cx, cy, """[{"$type": "BoxCollider2D", "IsTrigger": true, "Size": [5.6, 3.2]}, {"$type": "BeginEncounterTrigger", "TemplateEncounter": {"$obj": ""}}]"""));
            children.Add(new($"Trigger Group {g}", cx, cy, $$"""{"$type": "EncounterTriggerGroup", "GroupTriggers": [{"$obj": "Group Trigger {{g}}", "$component": "BoxCollider2D"}]}"""));
            entries.Add($$$"""{"TriggerGroup": {"$obj": "Trigger Group {{{g}}}"}, "EnemyGroup": {"$obj": "Group {{{g}}}"}}""");
            boxes.Add($$"""{"$obj": "Group Trigger {{g}}", "$component": "BoxCollider2D"}""");
        }
        children.Add(new("Encounter", sx / 2, sy / 2, $$"""{"$type": "GroupTriggerEncounter", "SpawnTime": 1, "EnemyGroups": [{{string.Join(", ", entries)}}]}"""));
        return new Room
        {
            Folder = folder,
            Name = name,
            Node = "Combat",
            SizeX = sx,
            SizeY = sy,
            Openings = spread ? Spread(sx, sy) : Four(sx, sy),
            Paths = Apart("W0", "N0", "E0", "S0"),
            Children = children,
            Marks = marks,
            Encounter = $$"""{"$type": "TemplateEncountersMultiple", "EncounterTriggers": [{{string.Join(", ", boxes)}}], "Encounters": [{"$obj": "Encounter"}]}""",
        };
    }

    /// <summary>Seconds between the boss fight's start and its hazards going live: the hero gets to move first.</summary>
    private const float BossHazardDelay = 2f;

    /// <summary>
    /// The boss arena's own hazards: a ring of spikes round the middle of the room, live while the hero
    /// stands on one, and a slow field in the ring. Their bodies start switched off; the room's
    /// <c>EncounterHazards</c> switches them on after the fight's delay and off at its end.
    /// </summary>
    private static string BossFightHazards(int sx, int sy, List<(int, int, char)> marks, List<Child> children)
    {
        var (cx, cy) = (sx / 2, sy / 2);
        var taken = children.Select(c => (c.X, c.Y)).ToHashSet();
        var ring = new List<(int X, int Y)>();
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var cell = (X: cx + (int)MathF.Round(3f * MathF.Cos(angle)), Y: cy + (int)MathF.Round(3f * MathF.Sin(angle)));
            if (!marks.Any(m => m.Item1 == cell.X && m.Item2 == cell.Y) && !taken.Contains(cell))
                ring.Add(cell);
        }
        var hazards = new List<Child>();
        hazards.AddRange(HazardChildren(Hazards.Contact, ring, "Ring Spikes", ring.Count));
        hazards.AddRange(AreaHazardChildren(Hazards.SlowField, [(cx, cy)]));
        // Off until the fight: the hero crosses the arena before the boss wakes.
        for (var i = 0; i < hazards.Count; i++)
            if (hazards[i].ComponentJson.Contains("\"HazardTriggers\"", StringComparison.Ordinal))
                hazards[i] = hazards[i] with { ComponentJson = hazards[i].ComponentJson.Replace("""{"$type": "Rigidbody2D", "BodyType": "Static"}""", """{"$type": "Rigidbody2D", "BodyType": "Static", "Simulated": false}""", StringComparison.Ordinal) };
        children.AddRange(hazards);
        var relays = hazards.Where(c => c.ComponentJson.Contains("\"HazardTriggers\"", StringComparison.Ordinal))
            .Select(c => $$"""{"$obj": "{{c.Name}}", "$component": "HazardTriggers"}""");
        return $$"""{"$type": "EncounterHazards", "_activationDelay": {{BossHazardDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "_hazards": [{{string.Join(", ", relays)}}]}""";
    }

    /// <summary>Size of a group's start box, in world units.</summary>
    private static readonly Vector2 GroupBox = new(5.6f, 3.2f);

    private const float HeroGap = 1f;

    /// <summary>
    /// Moves the second group's points along the room's length until its start box stands clear of the
    /// first group's, on free cells inside the walls: overlapping boxes would wake both groups at once.
    /// </summary>
    private static void SetGroupsApart(int sx, int sy, List<(int, int, char)> marks, List<Child> children, List<string> first, List<string> second)
    {
        var firstCentre = BoxCentre(children, first, 0);
        for (var shift = 1; shift < sx; shift++)
        {
            var moved = second.Select(n => children.First(c => c.Name == n)).Select(c => c with { X = c.X + shift }).ToList();
            if (moved.Any(c => c.X < 1 || c.X > sx - 2 || c.Y < 1 || c.Y > sy - 2 || marks.Any(m => m.Item1 == c.X && m.Item2 == c.Y)))
                continue;
            var d = Vector2.Abs(Centre(moved) - firstCentre);
            // A hero's width between the boxes, so no hero stands in both.
            if (d.X < GroupBox.X + HeroGap && d.Y < GroupBox.Y + HeroGap)
                continue;
            foreach (var c in moved)
                children[children.FindIndex(o => o.Name == c.Name)] = c;
            return;
        }
        throw new InvalidOperationException($"no room to set the second group's points apart in a {sx} by {sy} room");
    }

    private static Vector2 BoxCentre(List<Child> children, List<string> names, int shift) =>
        Centre(names.Select(n => children.First(c => c.Name == n)).Select(c => c with { X = c.X + shift }).ToList());

    /// <summary>The world centre of a group's box: the rounded mean cell of its points, as the room places it.</summary>
    private static Vector2 Centre(List<Child> cells)
    {
        var (cx, cy) = ((int)Math.Round(cells.Average(c => c.X)), (int)Math.Round(cells.Average(c => c.Y)));
        return (cx + 0.5f) * IsoVector.North + (cy + 0.5f) * IsoVector.West;
    }

    /// <summary>
    /// The room's one encounter and its waves: the first half of the points, then the rest. Timed
    /// waves last 8 s each, and a room of three or more points gets three of them.
    /// </summary>
    private static IEnumerable<Child> Waves(List<string> points, Fight fight, int sx, int sy)
    {
        var waves = new List<List<string>>();
        if (fight == Fight.TimedWaves && points.Count >= 3)
            waves = [[points[0]], [points[1]], [.. points.Skip(2)]];
        else if (points.Count >= 2)
            waves = [[.. points.Take(points.Count / 2)], [.. points.Skip(points.Count / 2)]];
        else
            waves = [[.. points]];
        var timed = fight == Fight.TimedWaves;
        var names = waves.Select((_, i) => (timed ? "Timed Group " : "Group ") + i).ToList();
        var list = string.Join(", ", names.Select(n => $$"""{"$obj": "{{n}}"}"""));
        yield return new("Encounter", sx / 2, sy / 2, timed
            ? $$"""{"$type": "TimedEncounter", "EnemyGroups": [{{list}}]}"""
            : $$"""{"$type": "GroupKilledEncounter", "SpawnTime": 1, "EnemyGroups": [{{list}}]}""");
        for (var i = 0; i < waves.Count; i++)
        {
            var spawns = string.Join(", ", waves[i].Select(n => $$"""{"$obj": "{{n}}"}"""));
            yield return new(names[i], sx / 2, sy / 2, timed
                ? $$"""{"$type": "TimedEnemyGroup", "WaveTime": 8, "Encounter": {"$obj": "Encounter"}, "Enemies": [{{spawns}}]}"""
                : $$"""{"$type": "EnemyGroup", "Encounter": {"$obj": "Encounter"}, "Enemies": [{{spawns}}]}""");
        }
    }

    private static Room Plain(string folder, string name, string node, int sx, int sy, List<(int, int, char)> marks, List<Child> children,
        bool twoPerSide = false, bool spread = false)
    {
        return new Room
        {
            Folder = folder,
            Name = name,
            Node = node,
            SizeX = sx,
            SizeY = sy,
            Openings = twoPerSide ? Eight(sx, sy) : spread ? Spread(sx, sy) : Four(sx, sy),
            Paths = twoPerSide ? BySide() : Apart("W0", "N0", "E0", "S0"),
            Marks = marks,
            Children = children,
        };
    }

    /// <summary>
    /// One opening a side, off the middle and turning round the room: a room the path crosses then
    /// leaves it beside where it came in. Rooms that carry the path keep one opening a side, because
    /// a side holds one passage and a branch may leave by any opening its entrance did not use.
    /// </summary>
    private static List<Opening> Spread(int sx, int sy) =>
    [
        new("W0", Side.West, 2, W), new("N0", Side.North, sy - 2 - W, W),
        new("E0", Side.East, sx - 2 - W, W), new("S0", Side.South, 2, W),
    ];

    /// <summary>Two openings on every side, one near each end, each at least one wall cell from the corner.</summary>
    private static List<Opening> Eight(int sx, int sy) =>
    [
        new("W0", Side.West, 1, W), new("W1", Side.West, sx - 1 - W, W),
        new("N0", Side.North, 1, W), new("N1", Side.North, sy - 1 - W, W),
        new("E0", Side.East, 1, W), new("E1", Side.East, sx - 1 - W, W),
        new("S0", Side.South, 1, W), new("S1", Side.South, sy - 1 - W, W),
    ];

    /// <summary>One path per side: a room entered on one side is never left on that side again, back toward where it came from.</summary>
    private static List<RoomPath> BySide() =>
        [new(false, "W0", "W1"), new(false, "N0", "N1"), new(false, "E0", "E1"), new(false, "S0", "S1")];

    /// <summary>East-west corridors join their east and west sides (cells along y); north-south ones along x.</summary>
    private static Room Corridor(string name, string node, bool portal)
    {
        var eastWest = node == "CorridorEastWest";
        var (sx, sy) = eastWest ? (4, 6) : (6, 4);
        List<Opening> ends = eastWest
            ? [new("E0", Side.East, 1, W), new("W0", Side.West, 1, W)]
            : [new("N0", Side.North, 1, W), new("S0", Side.South, 1, W)];
        return new Room
        {
            Folder = "corridors",
            Name = name,
            Node = node,
            SizeX = sx,
            SizeY = sy,
            Openings = ends,
            Paths = [new(false, ends[0].Name, ends[1].Name)],
            Children = portal ? PortalAt(sx / 2, sy / 2) : [],
        };
    }
}
