/*
 * Keeps the action ids in code and the default input map in step. Reflection lists the constants
 * of InputActions, and the first test compares them with the map in both directions; the second
 * pins the ids the menus use to literal numbers.
 */
using System.Reflection;
using Quillory.Core;
using Quillory.Engine.Input;

namespace Quillory.Tests.Content;

/// <summary>The game's named action ids and the authored input map name the same actions with the same ids.</summary>
public sealed class InputActionsTests
{
    /// <summary>
    /// Only compile-time constants count, so static readonly fields are left out; each constant
    /// must be an int, or the unboxing cast throws.
    /// </summary>
    private static IEnumerable<(string Name, int Id)> Named() =>
        typeof(InputActions).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (f.Name, (int)f.GetRawConstantValue()!));

    [Fact]
    public void Every_named_id_is_the_authored_action_of_that_name_and_every_authored_action_has_a_name()
    {
        var map = ActionMap.LoadDefault();
        var named = Named().ToList();
        foreach (var (name, id) in named)
            Assert.True(map.GetAction(name)?.Id == id, $"{name} = {id}, the input map gives {map.GetAction(name)?.Id.ToString() ?? "no such action"}");
        // The loop above cannot notice an authored action that lacks a constant; comparing the
        // sorted names does.
        Assert.Equal(map.Actions.Select(a => a.Name).Order(), named.Select(n => n.Name).Order());
    }

    /// <summary>
    /// Written out as numbers, so that renumbering the constant and the map together still fails.
    /// </summary>
    [Theory]
    [InlineData(InputActions.UISubmit, 8)]
    [InlineData(InputActions.UICancel, 9)]
    [InlineData(InputActions.UIOther, 10)]
    [InlineData(InputActions.Pause, 12)]
    [InlineData(InputActions.UIStart, 13)]
    [InlineData(InputActions.UILb, 14)]
    [InlineData(InputActions.UIRb, 15)]
    [InlineData(InputActions.UIInfo, 39)]
    [InlineData(InputActions.UIPause, 53)]
    public void The_menu_ids_the_game_relies_on_keep_their_numbers(int named, int id) => Assert.Equal(id, named);
}
