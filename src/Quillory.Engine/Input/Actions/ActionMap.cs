/*
 * Answers lookups of actions and categories by id or by name from dictionaries filled once in the
 * constructor, alongside the ordered lists they came from. LoadDefault resolves the shipped paths
 * and hands them to Load, which leaves the parsing to ActionMapLoader. The loader comes back to
 * this type's lookups to turn the action named in a binding into an InputAction.
 */
using Quillory.Engine.Assets;

namespace Quillory.Engine.Input;

/// <summary>The actions the game reads, their categories, and the bindings every player starts with.</summary>
public sealed class ActionMap
{
    public const string ActionsFile = "input/actions.json";
    public const string BindingsFile = "input/bindings.json";

    private readonly Dictionary<int, InputAction> _byId = [];
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Jump" and "jump" are two different actions.
    /// </summary>
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, InputCategory> _categoriesById = [];
    private readonly Dictionary<string, InputCategory> _categoriesByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps the given lists by reference, so they must not change afterwards or the dictionaries
    /// fall out of step. With a repeated id or name the last entry would win the lookup; the loader
    /// drops repeats before they get here.
    /// </summary>
    internal ActionMap(IReadOnlyList<InputCategory> categories, IReadOnlyList<InputAction> actions, IReadOnlyList<InputBinding> bindings)
    {
        Categories = categories;
        Actions = actions;
        DefaultBindings = bindings;
        foreach (var category in categories)
        {
            _categoriesById[category.Id] = category;
            _categoriesByName[category.Name] = category;
        }
        foreach (var action in actions)
        {
            _byId[action.Id] = action;
            _byName[action.Name] = action;
        }
    }

    public static ActionMap Empty { get; } = new([], [], []);

    public IReadOnlyList<InputCategory> Categories { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    public IReadOnlyList<InputBinding> DefaultBindings { get; }

    /// <summary>
    /// Null for an unknown id, as with the other lookups, so callers decide how to report it.
    /// </summary>
    public InputAction? GetAction(int id) => _byId.GetValueOrDefault(id);

    public InputAction? GetAction(string name) => _byName.GetValueOrDefault(name);

    public InputCategory? GetCategory(int id) => _categoriesById.GetValueOrDefault(id);

    public InputCategory? GetCategory(string name) => _categoriesByName.GetValueOrDefault(name);

    /// <summary>Reads the two map files; whatever is missing or broken is logged and left out.</summary>
    public static ActionMap Load(string actionsPath, string bindingsPath) => ActionMapLoader.Load(actionsPath, bindingsPath);

    /// <summary>The map shipped in content/input.</summary>
    public static ActionMap LoadDefault() => Load(ContentRoot.Resolve(ActionsFile), ContentRoot.Resolve(BindingsFile));
}
