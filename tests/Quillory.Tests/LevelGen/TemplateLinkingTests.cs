/*
 * Tests which openings TemplateLinking offers for the next room and how it joins two rooms. The
 * selection tests share the small room built by Room, whose four openings are split between a path
 * open to all and a branch-only path, and vary its used and connected flags. The repositioning
 * tests give two templates facing openings, call RepositionTemplate and check the moved room's
 * position and the links on both sides. Anchors decide the placement, so most of the set-up there
 * is about where they stand.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class TemplateLinkingTests
{
    /// <summary>P1 = {a (west), b (north)}, P2 = {c (east), d (south)}, P2 for branches only.</summary>
    private static (Template T, PossibleExit A, PossibleExit B, PossibleExit C, PossibleExit D) Room()
    {
        var t = TemplateFixture.Make("Room");
        var a = TemplateFixture.Opening(t, ExitDirection.West, "a", 2, 5, 7);
        var b = TemplateFixture.Opening(t, ExitDirection.North, "b", 2, 5, 7);
        var c = TemplateFixture.Opening(t, ExitDirection.East, "c", 2, 5, 0);
        var d = TemplateFixture.Opening(t, ExitDirection.South, "d", 2, 5, 0);
        // The second argument marks a path as not critical, so c and d are barred only where the
        // critical path is being laid.
        TemplateFixture.Path(t, false, a, b);
        TemplateFixture.Path(t, true, c, d);
        return (t, a, b, c, d);
    }

    /// <summary>
    /// The room is entered by a, which is used in all cases. Before connecting, a's whole path
    /// drops out, leaving c and d, and the critical path loses those too. Once connected, neither
    /// rule applies and only a itself is missing.
    /// </summary>
    [Theory]
    [InlineData(false, false, "c d")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "b c d")]
    [InlineData(true, true, "b c d")]
    public void Exits_leave_off_the_entered_path_until_connected_and_off_branch_paths_on_the_critical_path(bool critical, bool connected, string expected)
    {
        using var host = new HeadlessHost();
        var (t, a, _, _, _) = Room();
        t.WasConnected = connected;
        a.WasUsed = true;

        // The null room node means that no critical or restricted direction narrows the result.
        var exits = TemplateLinking.GetTemplatePathExits(t, null, a.ExitTr, critical);

        Assert.Equal(expected, string.Join(' ', exits.Select(e => e.ExitTr!.SceneObject.Name)));
    }

    [Fact]
    public void The_entrance_room_offers_every_unused_opening_and_a_critical_direction_narrows_until_used()
    {
        using var host = new HeadlessHost();
        var (t, _, b, c, _) = Room();
        c.WasUsed = true;
        // With no entry anchor there is no entered path to leave out, and d is offered on the
        // critical path although it is branch-only; only the used c is missing.
        Assert.Equal(["a", "b", "d"], TemplateLinking.GetTemplatePathExits(t, null, null, true).Select(e => e.ExitTr!.SceneObject.Name));

        // While the critical direction is unused it is the sole choice, so north leaves just b.
        var node = new RoomNode { CriticalDirection = new PathDirection { Direction = GenerationDirection.North } };
        Assert.Equal([b], TemplateLinking.GetTemplatePathExits(t, node, null, true));
        // With the critical direction used up, the restricted one counts instead: west removes a,
        // c is already used, and b and d remain.
        node.WasCriticalDirectionUsed = true;
        node.RestrictedDirections = [new PathDirection { Direction = GenerationDirection.West }];
        var exits = TemplateLinking.GetTemplatePathExits(t, node, null, true);
        Assert.Equal(["b", "d"], exits.Select(e => e.ExitTr!.SceneObject.Name));
        // Examined west openings still learn their side.
        Assert.Same(t.WestExit, t.WestExit.PossibleExits[0].TemplateExit);
    }

    [Fact]
    public void Critical_entrances_skip_openings_on_branch_only_paths_and_still_return_the_side()
    {
        using var host = new HeadlessHost();
        var (t, _, _, _, _) = Room();

        // An empty list means the side exists but nothing on it fits, whereas the null returned
        // for None below means there is no such side.
        Assert.Empty(TemplateLinking.GetTemplateExits(t, ExitDirection.East, true, out var side));
        Assert.Same(t.EastExit, side);
        Assert.Single(TemplateLinking.GetTemplateExits(t, ExitDirection.East, false, out _));
        Assert.Null(TemplateLinking.GetTemplateExits(t, GenerationDirection.None, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Reposition_links_the_facing_sides_and_makes_the_anchors_meet()
    {
        using var host = new HeadlessHost();
        var from = TemplateFixture.Make("From");
        var to = TemplateFixture.Make("To");
        from.Transform.Position = new Vector3(3f, 1f, 0f);
        TemplateFixture.Opening(from, ExitDirection.East, "e", 1, 4, 0, anchorAt: new Vector2(7f, 3f));
        TemplateFixture.Opening(to, ExitDirection.West, "w", 1, 4, 7, anchorAt: new Vector2(-2f, 1f));

        TemplateLinking.RepositionTemplate(from, to, GenerationDirection.East);

        // From's anchor stands at (3, 1) + (7, 3) = (10, 4). To's anchor is offset by (-2, 1), so
        // To has to move to (10, 4) - (-2, 1) = (12, 3).
        Assert.Equal(new Vector3(12f, 3f, 0f), to.Transform.Position);
        Assert.True(from.EastExit.WasUsed && to.WestExit.WasUsed);
        // The link has a direction: the room left behind gets NextTemplate, and the entered side
        // records where it was reached from in OutNode.
        Assert.Same(to, from.EastExit.NextTemplate);
        Assert.Null(to.WestExit.NextTemplate);
        Assert.Same(from, to.WestExit.OutNode);
    }

    [Theory]
    [InlineData(GenerationDirection.North, 3, 2)]
    [InlineData(GenerationDirection.South, 5, 1)]
    [InlineData(GenerationDirection.West, 2, 4)]
    public void Anchors_on_lattice_corners_put_the_moved_template_on_the_same_lattice(GenerationDirection direction, int gapFirst, int otherFirst)
    {
        using var host = new HeadlessHost();
        // Unequal widths and depths make a mix-up of the two size axes show in the result.
        var from = TemplateFixture.Make("From", sizeX: 9, sizeY: 7);
        var to = TemplateFixture.Make("To", sizeX: 6, sizeY: 11);
        from.Transform.Position2D = IsoGrid.CellToWorld(-4, 10);
        // The cast relies on both enums giving the four directions the same numbers.
        var side = (ExitDirection)(int)direction;
        Corner(from, side, gapFirst);
        // Adding 2 modulo 4 gives the opposite side, so the two openings face each other.
        Corner(to, (ExitDirection)(((int)side + 2) % 4), otherFirst);

        TemplateLinking.RepositionTemplate(from, to, direction);

        // Both anchors lie on whole lattice points and From starts on one, so the moved room must
        // land on whole coordinates, here to three decimals.
        var lattice = IsoGrid.WorldToLattice(to.Transform.Position2D);
        Assert.Equal(MathF.Round(lattice.X), lattice.X, 3);
        Assert.Equal(MathF.Round(lattice.Y), lattice.Y, 3);
        // The gaps' first cells touch across the shared edge.
        var gap = to.GetSide((ExitDirection)(((int)side + 2) % 4))!.SelectedExit.ExitTr!.Position - from.GetSide(side)!.SelectedExit.ExitTr!.Position;
        Assert.True(gap.Length() < 1e-4f);
    }

    /// <summary>An anchor where content puts it: the gap's first outer lattice corner.</summary>
    private static void Corner(Template t, ExitDirection side, int first)
    {
        var (sx, sy) = ((int)t.Size.X, (int)t.Size.Y);
        // West and north use the far edge, east and south the zero edge. For a 9 by 7 room, a west
        // gap starting at 2 has its corner at lattice (2, 7).
        var corner = side switch
        {
            ExitDirection.West => IsoGrid.CellToWorld(first, sy),
            ExitDirection.East => IsoGrid.CellToWorld(first, 0),
            ExitDirection.North => IsoGrid.CellToWorld(sx, first),
            _ => IsoGrid.CellToWorld(0, first),
        };
        // The run adds one cell on either side of the two-cell gap. The line stays 0 for each
        // side, as these checks compare anchors only.
        TemplateFixture.Opening(t, side, side + " anchor", first - 1, first + 2, 0, anchorAt: corner);
    }
}
