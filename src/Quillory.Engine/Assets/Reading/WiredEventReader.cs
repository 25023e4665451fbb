/*
 * Turns the JSON of a wired event into a WiredEvent whose calls are already bound to a target and
 * a method, so invoking it needs no lookup by name. TryRead hands each array entry to ReadCall,
 * which gathers the fields, gets the target from ResolveTarget and lets ResolveMethod pick an
 * overload and convert the constant. A null from any of these steps drops that one call, and the
 * entries after it are still read. The class keeps no state of its own; the context supplies
 * object lookup and asset loading.
 */
using System.Reflection;
using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Reads a wired event: an array of calls, each {"target": "Path/To/Object", "component": "Type",
/// "method": "Name", "arg": constant} or {"asset": "assets/path", "method": "Name", "arg": constant}.
/// Targets and methods are resolved here, once; an entry that does not resolve is a warning and is left out.
/// </summary>
internal static class WiredEventReader
{
    private const string Source = "WiredEvent";

    /// <summary>
    /// False only when the element is not an array. Entries that fail still give true, with their
    /// raw text kept in Unresolved, and an empty array gives an event without calls.
    /// </summary>
    public static bool TryRead(JsonElement element, ReadContext context, string where, out WiredEvent? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            Warn(context, $"{where}: expected an array of calls");
            return false;
        }
        var wired = new WiredEvent();
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (ReadCall(item, context, $"{where}[{index}]") is { } call)
                wired.Add(call);
            else
                wired.AddUnresolved(item.GetRawText());
            // Counts failed entries too, so the position in a warning matches the one in the file.
            index++;
        }
        value = wired;
        return true;
    }

    private static WiredCall? ReadCall(JsonElement item, ReadContext context, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            Warn(context, $"{where}: a call must be an object");
            return null;
        }
        string? target = null, component = null, asset = null, method = null;
        // Tells a missing "arg" (null here) from "arg": null (a value of kind Null): the first
        // looks for a method without parameters, the second for one that takes a reference type.
        JsonElement? argument = null;
        foreach (var property in item.EnumerateObject())
        {
            // A value that is not a string counts as absent, so "method": 5 ends in the missing
            // name warning.
            var text = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
            switch (property.Name)
            {
                case "target": target = text; break;
                case "component": component = text; break;
                case "asset": asset = text; break;
                case "method": method = text; break;
                case "arg": argument = property.Value; break;
                default:
                    Warn(context, $"{where}: a call has no {property.Name}");
                    break;
            }
        }
        if (string.IsNullOrEmpty(method))
        {
            Warn(context, $"{where}: a call needs a method name");
            return null;
        }
        var resolved = ResolveTarget(target, component, asset, context, where);
        return resolved is null ? null : ResolveMethod(resolved, method, argument, context, where);
    }

    private static object? ResolveTarget(string? target, string? component, string? asset, ReadContext context, string where)
    {
        // An asset wins over a target object; target and component are then ignored.
        if (asset is not null)
            return context.LoadReference(asset, typeof(DataAsset));
        if (target is null)
        {
            Warn(context, $"{where}: a call needs a target object or an asset");
            return null;
        }
        if (!context.HasObjects)
        {
            Warn(context, $"{where}: object targets only work inside a template or a scene");
            return null;
        }
        if (context.FindObject(target) is not { } obj)
        {
            Warn(context, $"{where}: Couldn't find target object {target}");
            return null;
        }
        if (component is null)
            return obj;
        if (!TypeRegistry.TryResolve(component, out var type) || !typeof(Component).IsAssignableFrom(type))
        {
            Warn(context, $"{where}: Unknown component type {component}");
            return null;
        }
        // The first match in component order is taken, and a component derived from the named type
        // matches too.
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c))
                return c;
        Warn(context, $"{where}: {target} has no {component}");
        return null;
    }

    private static WiredCall? ResolveMethod(object target, string name, JsonElement? argument, ReadContext context, string where)
    {
        var type = target.GetType();
        var candidates = WiredMethods.Named(type, name);
        if (argument is not { } arg)
        {
            var bare = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (bare is not null)
                return new WiredCall(target, bare, hasArgument: false, argument: null);
            Warn(context, $"{where}: Couldn't find method {type.Name}.{name} without a parameter");
            return null;
        }
        var chosen = BestFor(arg, candidates);
        if (chosen is null)
        {
            Warn(context, $"{where}: Couldn't find method {type.Name}.{name} taking {arg.GetRawText()}");
            return null;
        }
        // BestFor returns only methods with exactly one parameter, so index 0 exists.
        var parameterType = chosen.GetParameters()[0].ParameterType;
        return JsonValueReader.TryRead(arg, parameterType, context, where, out var value)
            ? new WiredCall(target, chosen, hasArgument: true, value)
            : null;
    }

    /// <summary>The one-parameter overload that suits the constant best: an integer prefers int, a fraction float.</summary>
    private static MethodInfo? BestFor(JsonElement argument, MethodInfo[] candidates)
    {
        MethodInfo? best = null;
        var bestRank = int.MaxValue;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length != 1)
                continue;
            var rank = Rank(argument, parameters[0].ParameterType);
            // Lower ranks win and -1 means unfit. The strict comparison keeps the earlier
            // candidate on a tie, which is the one from the more derived type, as WiredMethods
            // lists those first.
            if (rank >= 0 && rank < bestRank)
            {
                best = method;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int Rank(JsonElement argument, Type type)
    {
        switch (argument.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False:
                return type == typeof(bool) ? 0 : -1;
            case JsonValueKind.Number:
                // With both overloads present, 3 ranks int 0 and float 1, while 2.5 ranks float 0
                // and int 1. A whole number beyond the int range, such as 3000000000, ranks like a
                // fraction.
                var integral = argument.TryGetInt32(out _);
                if (type == typeof(int))
                    return integral ? 0 : 1;
                return type == typeof(float) ? (integral ? 1 : 0) : -1;
            case JsonValueKind.String:
                return type == typeof(string) ? 0 : -1;
            case JsonValueKind.Null:
                return type.IsValueType ? -1 : 0;
            // Fits any reference type except string; whether the referenced thing suits the
            // parameter is left to JsonValueReader.
            case JsonValueKind.Object when ReferenceReader.IsReference(argument):
                return type.IsValueType || type == typeof(string) ? -1 : 0;
            default:
                return -1;
        }
    }

    private static void Warn(ReadContext context, string text) => Log.Warning(Source, $"{context.Source}: {text} !");
}
