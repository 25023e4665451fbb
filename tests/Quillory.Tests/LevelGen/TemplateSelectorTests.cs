/*
 * Checks how TemplateSelector draws room templates without repeats and how it looks up corridors.
 * The draws depend on state: AddTemplate records what was used, GetRandomTemplate and
 * GetRandomItem pass over recorded templates, and Reset empties the record. The tests therefore
 * alternate drawing and recording, with a scripted random source that keeps each pick predictable.
 * The corridor lookup is static and depends on its arguments alone.
 */
using Quillory.Engine.Hosting;
using Quillory.LevelGen;
using Quillory.Tests.Support;

namespace Quillory.Tests.LevelGen;

public sealed class TemplateSelectorTests
{
    [Fact]
    public void A_node_gets_each_template_once_before_any_repeats_and_exhaustion_forgets_its_whole_type()
    {
        using var host = new HeadlessHost();
        var combatA = TemplateFixture.Node(Quillory.LevelGen.NodeType.Combat, 1);
        var combatB = TemplateFixture.Node(Quillory.LevelGen.NodeType.Combat, 2);
        var a = TemplateFixture.Make("A", node: combatA);
        var b = TemplateFixture.Make("B", node: combatA);
        var c = TemplateFixture.Make("C", node: combatB);
        // Both node definitions have the type Combat but differ in id (1 and 2), so exhausting the
        // second can show that forgetting works by type and not by node.
        var table = new List<NodeTemplatesStruct> { new(combatA, [a, b]), new(combatB, [c]) };
        var selector = new TemplateSelector { Rnd = new SequenceRandom(0) };

        Assert.Same(a.Transform, selector.GetRandomTemplate(table, 1));
        selector.AddTemplate(a);
        Assert.Same(b.Transform, selector.GetRandomTemplate(table, 1));
        selector.AddTemplate(b);
        Assert.Same(c.Transform, selector.GetRandomTemplate(table, 2));
        selector.AddTemplate(c);

        // C is used up: every recorded combat template is forgotten, A and B too.
        Assert.Same(c.Transform, selector.GetRandomTemplate(table, 2));
        Assert.Empty(selector.Templates);
        // Id 9 matches no entry of the table, so the result is null rather than a template of
        // another node.
        Assert.Null(selector.GetRandomTemplate(table, 9));
    }

    [Fact]
    public void Copies_count_as_the_same_template_by_name_and_special_rooms_are_never_recorded()
    {
        using var host = new HeadlessHost();
        var combat = TemplateFixture.Node(Quillory.LevelGen.NodeType.Combat);
        var a = TemplateFixture.Make("A", node: combat);
        var copyOfA = TemplateFixture.Make("A", node: combat);
        var b = TemplateFixture.Make("B", node: combat);
        var selector = new TemplateSelector { Rnd = new SequenceRandom(0) };
        // A separate object named "A" is recorded, yet the draw from a and b skips a, so the
        // comparison can't rest on object identity.
        selector.AddTemplate(copyOfA);
        Assert.Same(b, selector.GetRandomItem([a, b], combat));

        foreach (var type in new[] { Quillory.LevelGen.NodeType.Entrance, Quillory.LevelGen.NodeType.Exit, Quillory.LevelGen.NodeType.Special })
            selector.AddTemplate(TemplateFixture.Make(type.ToString(), type));
        // The single entry left is copyOfA from above; the three special rooms added nothing.
        Assert.Single(selector.Templates);
        selector.Reset();
        Assert.Empty(selector.Templates);
    }

    [Theory]
    [InlineData(GenerationDirection.East, false, "EW")]
    [InlineData(GenerationDirection.West, true, "EW portal")]
    [InlineData(GenerationDirection.North, false, "NS")]
    [InlineData(GenerationDirection.South, true, "NS portal")]
    [InlineData(GenerationDirection.None, false, null)]
    public void The_corridor_is_element_zero_of_the_list_for_the_links_axis_and_portal(GenerationDirection direction, bool portal, string? expected)
    {
        using var host = new HeadlessHost();
        // The east-west list holds two corridors, so getting "EW" shows that the first is taken.
        // Direction None selects no list, and the null result passes through to the expected null.
        var vars = new LevelGeneratorVars
        {
            CorridorsEastWest = [TemplateFixture.Make("EW"), TemplateFixture.Make("EW 2")],
            PortalCorridorsEastWest = [TemplateFixture.Make("EW portal")],
            CorridorsNorthSouth = [TemplateFixture.Make("NS")],
            PortalCorridorsNorthSouth = [TemplateFixture.Make("NS portal")],
        };
        Assert.Equal(expected, TemplateSelector.GetCorridor(vars, direction, portal)?.SceneObject.Name);
    }
}
