/*
 * Damages one part of a room or graph at a time and checks both ends of the refusal. The first
 * tests build a small room with RoomFixture, or load one from JSON, break its tile rows, legend or
 * start boxes, and look for the exact complaint in what LevelContentValidator.ValidateTemplate
 * returns. The last two hand the damaged content to a full GenerationFixture.Run and read the
 * generator's state and the captured log afterwards. Each test creates its HeadlessHost before it
 * builds or loads scene objects.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>Faulty rooms never reach generation, and a faulty graph makes way for the next one.</summary>
public sealed class LoadRefusalTests
{
    /// <summary>
    /// Each entry holds a label, the rows and a fragment of the expected error, for a room 6 cells
    /// wide and 4 high. Row numbers in the messages count from zero, so the five cells of "#...#"
    /// are reported for row 1. Unknown characters are not listed in reading order: 'x' stands in an
    /// earlier row than '?', yet '?' is named first. Null instead of rows asks the test to remove
    /// the legend.
    /// </summary>
    public static TheoryData<string, string[]?, string> FaultyRows => new()
    {
        { "too few rows", ["######", "#....#", "######"], "there are 3 rows" },
        { "a short row", ["######", "#...#", "#....#", "######"], "row 1 has 5 cells" },
        { "an empty row", ["######", "", "#....#", "######"], "row 1 of the tiles is empty" },
        { "a row that is no text", ["######", null!, "#....#", "######"], "row 1 of the tiles is not a text" },
        { "unknown characters", ["######", "#..x.#", "#.?..#", "######"], "does not know: '?', 'x'" },
        { "no legend", null, "the tiles have no legend" },
    };

    [Theory]
    [MemberData(nameof(FaultyRows))]
    public void Rows_that_do_not_fill_the_size_with_known_characters_are_errors(string fault, string[]? rows, string message)
    {
        // The label only tells the cases apart in the test output; the discard marks the parameter
        // as used.
        _ = fault;
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var t = RoomFixture.Room("Room", TemplateFixture.Node(NodeType.Combat), 6, 4);
        var tiles = t.SceneObject.GetComponent<TemplateTiles>()!;
        // Without rows from the case the fixture's own rows stay in place, so the missing legend
        // is the one thing changed.
        if (rows is null)
            tiles.Legend = null;
        else
            tiles.Rows = [.. rows];

        // One matching error is enough, because a single damaged row may lead to further
        // complaints beside the expected one.
        Assert.Contains(LevelContentValidator.ValidateTemplate(t), e => e.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_row_that_is_no_text_in_a_room_with_openings_on_every_side_is_an_error_and_never_a_throw(int row)
    {
        // The indexes 0 to 3 put the null in each row of the 4-high room in turn, the outermost
        // rows included, while all sides have openings that the validator has to check as well.
        using var host = new HeadlessHost();
        var t = RoomFixture.Room("Room", TemplateFixture.Node(NodeType.Combat), 6, 4, RoomFixture.AllSides);
        var tiles = t.SceneObject.GetComponent<TemplateTiles>()!;
        tiles.Rows[row] = null!;

        // An exception here would fail the test before any assertion, which is how the "never a
        // throw" half is checked.
        var errors = LevelContentValidator.ValidateTemplate(t);

        Assert.Contains($"Room: row {row} of the tiles is not a text", errors);
        // A copy that comes to life paints what its rows hold and leaves the missing row empty.
        var copy = Templates.Instantiate(t);
        // The width must stay 6 in the case where row 0 is null too, so it cannot depend on the
        // length of the first row alone.
        Assert.Equal(6, copy.GetComponent<TemplateTiles>()!.Width);
    }

    /// <summary>Two groups' start boxes in one trigger-group room: apart, touching edge to edge, overlapping, and one group's own boxes overlapping.</summary>
    [Theory]
    [InlineData(6f, 0f, false)]
    [InlineData(4.5f, 0f, false)]
    [InlineData(3f, 1f, true)]
    [InlineData(0f, 1.5f, true)]
    public void Overlapping_start_boxes_of_two_groups_in_one_room_are_an_error(float dx, float dy, bool refused)
    {
        using var host = new HeadlessHost();
        var t = RoomFixture.Room("Room", TemplateFixture.Node(NodeType.Combat), 6, 4);
        var room = t.SceneObject.AddComponent<Quillory.Content.TemplateEncountersMultiple>();
        var encounter = new Engine.Scenes.SceneObject("Encounter").AddComponent<Quillory.Content.GroupTriggerEncounter>();
        encounter.SceneObject.SetParent(t.SceneObject);
        room.Encounters.Add(encounter);
        // Builds two groups with two boxes each, named by group and box number, so an error can be
        // traced back to the exact pair.
        for (var g = 0; g < 2; g++)
        {
            var triggers = new Engine.Scenes.SceneObject("Trigger Group " + g).AddComponent<Quillory.Content.EncounterTriggerGroup>();
            triggers.SceneObject.SetParent(t.SceneObject);
            // A group's own two boxes overlap: that wakes only the one group and stays allowed.
            for (var i = 0; i < 2; i++)
            {
                var box = new Engine.Scenes.SceneObject($"Group Trigger {g}.{i}").AddComponent<Engine.Physics.BoxCollider2D>();
                box.SceneObject.SetParent(t.SceneObject);
                box.IsTrigger = true;
                box.Size = new System.Numerics.Vector2(4f, 2f);
                // Boxes are 4 by 2 around this centre. With dx 4.5 the second box of group 0 spans
                // x from -1.5 to 2.5 and the first of group 1 starts at 2.5, so they only touch.
                // With dx 3 and dy 1 box 1.0 covers x 1 to 5 and y 0 to 2, which cuts into box 0.0
                // at x -2 to 2 and y -1 to 1.
                box.Transform.Position2D = new System.Numerics.Vector2(g * dx + i * 0.5f, g * dy);
                triggers.GroupTriggers.Add(box);
            }
            // Groups are added in the order of g, so the group numbers in the expected message
            // agree with the numbers in the box names.
            encounter.EnemyGroups.Add(new Quillory.Content.TriggerActivatedEnemyGroup { TriggerGroup = triggers });
        }

        // Only complaints about start boxes count; other errors this bare room may have must not
        // decide the result.
        var errors = LevelContentValidator.ValidateTemplate(t).Where(e => e.Contains("start boxes", StringComparison.Ordinal)).ToList();

        // Checks both directions: the allowed layouts must yield no such error at all, although
        // each group's own boxes overlap in all four cases.
        Assert.Equal(refused, errors.Count > 0);
        if (refused)
            Assert.Contains("Room: the start boxes Group Trigger 0.0 (group 0) and Group Trigger 1.0 (group 1) overlap", errors);
    }

    [Fact]
    public void A_row_written_as_a_number_loads_as_a_faulty_row()
    {
        // The random suffix gives each run its own folder, so runs at the same time cannot
        // overwrite or delete each other's content.
        var root = Path.Combine(Path.GetTempPath(), "quillory-rows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "assets", "Legend.json"), """{"$type": "TileLegend", "Entries": [{"Symbol": "#"}, {"Symbol": "."}]}""");
        // Holds two faults: the number 7 where a row of text belongs, and an EastExit without a
        // direction, which is expected to load as None. The load itself must still succeed, so
        // that the validator can report both.
        File.WriteAllText(Path.Combine(root, "templates", "Room.json"), """
            {"components": [
              {"$type": "Template", "Size": [3, 3], "NorthExit": {"ExitDirection": "North"}, "SouthExit": {"ExitDirection": "South"},
               "WestExit": {"ExitDirection": "West"}, "EastExit": {}},
              {"$type": "TemplateTiles", "Legend": {"$ref": "assets/Legend"}, "Rows": ["###", 7, "###"]}]}
            """);
        // The content root is shared static state, so the old value is kept and put back even when
        // an assertion fails.
        var previous = ContentRoot.Path;
        ContentRoot.Override(root);
        try
        {
            using var host = new HeadlessHost();
            GameTypes.Register();
            using var cap = new LogCapture();
            var room = Resources.Load<Template>("templates/Room");
            Assert.NotNull(room);
            var errors = LevelContentValidator.ValidateTemplate(room);
            Assert.Contains("Room: row 1 of the tiles is not a text", errors);
            Assert.Contains("Room: the East side has the direction None", errors);
        }
        finally
        {
            // The root is restored before the folder is deleted, so it does not point at a folder
            // that is gone. The host and the log capture were already disposed on leaving the try
            // block.
            ContentRoot.Override(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(0, null)]
    public void A_faulty_room_is_refused_when_the_level_loads_and_generation_goes_on_with_the_sound_ones(int row, string? text)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var graph = GenerationFixture.Branching();
        var vars = RoomFixture.Vars(graph);
        // Takes the first entry for combat nodes; its first template is the one damaged below,
        // while the others remain for generation to use.
        var combat = vars.NodesTemplates.Find(e => e.Node!.Type == NodeType.Combat)!;
        var faulty = combat.Templates[0];
        // Row 1 becomes an empty text in one case and row 0 a null in the other, two faults the
        // validator words differently.
        faulty.SceneObject.GetComponent<TemplateTiles>()!.Rows[row] = text!;
        var generator = GenerationFixture.Generator();

        Assert.True(GenerationFixture.Run(host, generator, vars));

        Assert.False(generator.GenerationFailed);
        // An entry may have no template list, hence the fallback to an empty one.
        Assert.DoesNotContain(generator.LevelVarsTemplates.SelectMany(e => e.Templates ?? []), t => t == faulty);
        Assert.DoesNotContain(generator.AddedTemplates, t => t.Name == faulty.Name);
        // Exactly one line: a refused room is reported once, not again for each node that could
        // have used it.
        Assert.Single(log.Lines, l => l.Contains($"Template {faulty.Name} is refused", StringComparison.Ordinal));
        // The level's own builder variables are copies; the loaded list keeps its entry.
        Assert.Contains(faulty, combat.Templates);
    }

    [Fact]
    public void A_graph_the_validator_faults_is_refused_and_the_next_graph_is_generated()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var sound = GenerationFixture.Long();
        var faulty = GenerationFixture.Branching();
        var vars = RoomFixture.Vars(sound);
        // Adds the rooms for nodes that only the branching graph has, skipping ids already
        // present. Both graphs then have templates for their nodes, so a refusal must come from
        // the graph's links and not from missing rooms.
        foreach (var entry in RoomFixture.Vars(faulty).NodesTemplates)
            if (!vars.NodesTemplates.Exists(e => e.Node!.Id == entry.Node!.Id))
                vars.NodesTemplates.Add(entry);
        // Two links out of one point: the walk could never tell which to follow.
        faulty.Links.Add(GraphFixture.Link("A", "Exit"));
        // The faulty graph stands first in the list and is also the one handed to Run, so ending
        // on Long proves that the fallback took place.
        vars.LevelGraphs = [faulty, sound];
        var generator = GenerationFixture.Generator();

        Assert.True(GenerationFixture.Run(host, generator, vars, faulty));

        Assert.False(generator.GenerationFailed);
        Assert.Equal("Long", generator.SelectedGraph!.Name);
        GenerationFixture.AssertLaidOut(generator);
        Assert.Contains(log.Lines, l => l.Contains("graph Branching is refused", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("falling back to graph Long", StringComparison.Ordinal));
    }
}
