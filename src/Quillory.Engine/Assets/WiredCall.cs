using System.Reflection;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>One resolved entry of a <see cref="WiredEvent"/>: a target, its method and an optional constant.</summary>
internal sealed class WiredCall
{
    public WiredCall(object target, MethodInfo method, bool hasArgument, object? argument)
    {
        Target = target;
        Method = method;
        HasArgument = hasArgument;
        Argument = argument;
        Invoker = WiredMethods.InvokerFor(method);
    }

    /// <summary>A <see cref="SceneObject"/>, a <see cref="Component"/> or a <see cref="DataAsset"/>.</summary>
    public object Target { get; }

    public MethodInfo Method { get; }

    public bool HasArgument { get; }

    public object? Argument { get; }

    public Action<object, object?> Invoker { get; }

    public bool TargetIsAlive => Target switch
    {
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        _ => true,
    };

    /// <summary>The same call with its target and constant passed through a copy's remapping.</summary>
    public WiredCall With(Func<object?, object?> remap)
    {
        var target = remap(Target) ?? Target;
        var argument = HasArgument ? remap(Argument) : null;
        return ReferenceEquals(target, Target) && ReferenceEquals(argument, Argument)
            ? this
            : new WiredCall(target, Method, HasArgument, argument);
    }

    public override string ToString() => $"{Target}.{Method.Name}";
}
