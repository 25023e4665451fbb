using System.Reflection;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Animation;

/// <summary>
/// Turns the events of a controller's clips into calls on the components of one object. Methods are
/// looked up once per controller and component type: public instance methods returning nothing,
/// declared on a component type of ours (not the base), with no parameter or one string, float or int.
/// </summary>
internal static class AnimationEventBinder
{
    private const string Source = "Animator";
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
    private static readonly Dictionary<(AnimatorController, Type), Dictionary<string, MethodInfo?>> Cache = [];

    static AnimationEventBinder() => EngineRuntime.Resetting += Cache.Clear;

    /// <summary>Per clip, one call per event (null where nothing answers), in the clip's event order.</summary>
    public static Dictionary<AnimationClip, Action?[]> Bind(AnimatorController controller, SceneObject obj)
    {
        var result = new Dictionary<AnimationClip, Action?[]>();
        foreach (var state in controller.Index.States)
        {
            var clip = state.Clip;
            if (clip is null || clip.Events.Count == 0 || result.ContainsKey(clip))
                continue;
            var calls = new Action?[clip.Events.Count];
            for (var i = 0; i < calls.Length; i++)
            {
                var e = clip.Events[i];
                foreach (var component in obj.Components)
                    if (Lookup(controller, component.GetType(), e.Function) is { } method)
                        calls[i] += Hook(method, component, e);
                if (calls[i] is null)
                    Log.Warning(Source, $"No component of {obj.Name} has a public method '{e.Function}' for the event of clip {clip}");
            }
            result[clip] = calls;
        }
        return result;
    }

    /// <summary>A component of the object has a method the event of that name would call.</summary>
    public static bool Answers(SceneObject obj, string function)
    {
        foreach (var component in obj.Components)
            if (Find(component.GetType(), function) is not null)
                return true;
        return false;
    }

    private static MethodInfo? Lookup(AnimatorController controller, Type type, string name)
    {
        if (!Cache.TryGetValue((controller, type), out var methods))
        {
            methods = new Dictionary<string, MethodInfo?>(StringComparer.Ordinal);
            foreach (var state in controller.Index.States)
                foreach (var e in state.Clip?.Events ?? [])
                    if (!methods.ContainsKey(e.Function ?? string.Empty))
                        methods[e.Function ?? string.Empty] = Find(type, e.Function ?? string.Empty);
            Cache[(controller, type)] = methods;
        }
        return methods.GetValueOrDefault(name ?? string.Empty);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        MethodInfo? withParameter = null;
        foreach (var m in type.GetMethods(Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)
                || m.DeclaringType is not { } declaring || declaring == typeof(Component) || !declaring.IsSubclassOf(typeof(Component)))
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                return m;
            if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int)))
                withParameter ??= m;
        }
        return withParameter;
    }

    // The authored constant is captured here, so firing an event allocates nothing.
    private static Action Hook(MethodInfo method, Component target, AnimationEvent e)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            var call = method.CreateDelegate<Action>(target);
            return () => { if (!target.IsDestroyed) call(); };
        }
        var type = ps[0].ParameterType;
        if (type == typeof(string))
        {
            var call = method.CreateDelegate<Action<string>>(target);
            var value = e.String ?? string.Empty;
            return () => { if (!target.IsDestroyed) call(value); };
        }
        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<float>>(target);
            var value = e.Float;
            return () => { if (!target.IsDestroyed) call(value); };
        }
        var callInt = method.CreateDelegate<Action<int>>(target);
        var number = e.Int;
        return () => { if (!target.IsDestroyed) callInt(number); };
    }
}
