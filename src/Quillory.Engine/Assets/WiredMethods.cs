using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// The methods a wired call may name: public instance methods that the target's own type declares
/// (below <see cref="Component"/> or <see cref="DataAsset"/>; all of <see cref="SceneObject"/>'s),
/// with no parameter or one of bool, int, float, string, an asset or an object reference.
/// </summary>
internal static class WiredMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> ByName = new();
    private static readonly ConcurrentDictionary<MethodInfo, Action<object, object?>> Invokers = new();

    public static MethodInfo[] Named(Type type, string name) => ByName.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2));

    public static bool IsArgumentType(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string)
        || ValueKinds.Of(type) is ValueKind.Asset or ValueKind.Object or ValueKind.Component or ValueKind.Transform;

    /// <summary>(target, argument) => target.Method(argument), compiled once per method so calls don't box or allocate.</summary>
    public static Action<object, object?> InvokerFor(MethodInfo method) => Invokers.GetOrAdd(method, static m =>
    {
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, m.DeclaringType!);
        var parameters = m.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(instance, m)
            : Expression.Call(instance, m, Expression.Convert(argument, parameters[0].ParameterType));
        return Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
    });

    private static MethodInfo[] Collect(Type type, string name)
    {
        var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component)
            : typeof(DataAsset).IsAssignableFrom(type) ? typeof(DataAsset)
            : typeof(object);
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != stop && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsSpecialName || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length > 1 || parameters.Length == 1 && (parameters[0].ParameterType.IsByRef || !IsArgumentType(parameters[0].ParameterType)))
                    continue;
                // An override seen on a derived type already stands for its base declaration.
                if (found.Any(f => SameSignature(f, method)))
                    continue;
                found.Add(method);
            }
        }
        return found.ToArray();
    }

    private static bool SameSignature(MethodInfo a, MethodInfo b) =>
        a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));
}
