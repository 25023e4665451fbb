using System.Reflection;
using Quillory.Engine.Animation;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>
/// Every animator parameter the game sets is a parameter of the shipped controller it is set on, of
/// its type. The code declares what it sets on each animator member; the sources are held to those
/// declarations (every literal or constant name in a Set or Get call, on the member the call
/// reaches), and every controller shipped content puts on a member is held to them, with the
/// parameter names content itself sets (a card's cast animation). Enemies go through their validator.
/// </summary>
public sealed class AnimatorParameterContentTests : GameTest
{
    private static readonly Assembly Game = typeof(Quillory.Core.GameTypes).Assembly;

    [Fact]
    public void EveryNameTheSourcesSetOnAnAnimator_IsDeclaredOnTheMemberItReaches()
    {
        var root = Path.Combine(SourceCalls.SourceRoot, "Quillory");
        var problems = new List<string>();
        var checkedUses = 0;
        foreach (var file in SourceCalls.SourceFiles(root))
        {
            foreach (var use in AnimatorCalls.In(Path.GetRelativePath(root, file), File.ReadAllText(file), Game))
            {
                checkedUses++;
                if (use.Unresolved is { } why)
                {
                    problems.Add($"{use.Where}: {use.Receiver} ({use.Name}): {why}");
                    continue;
                }
                foreach (var member in use.Members)
                {
                    if (!AnimatorParametersAttribute.Of(member.DeclaringType!, member.Name).Contains((use.Type, use.Name)))
                        problems.Add($"{use.Where}: {use.Type} '{use.Name}' is set on {member.DeclaringType!.Name}.{member.Name}, which does not declare it");
                }
            }
        }
        Assert.True(checkedUses > 50, $"only {checkedUses} named parameters found in the sources");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryShippedController_HasWhatTheCodeAndContentSetOnIt()
    {
        var problems = new List<string>();
        var held = 0;
        var heroes = new List<AnimatorController>();
        foreach (var (file, component) in MarkedContent.Components(Host))
        {
            foreach (var member in Declaring(component.GetType()))
            {
                if (Animator(member, component) is not { } animator)
                    continue;
                held++;
                if (component is PlayerArt && animator.Controller is { } hero)
                    heroes.Add(hero);
                if (animator.Controller is not { } controller)
                {
                    problems.Add($"{file}: {component.GetType().Name}.{member.Name} holds an animator with no controller");
                    continue;
                }
                foreach (var (type, name) in AnimatorParametersAttribute.Of(member.DeclaringType!, member.Name))
                    Require(controller, type, name, $"{file}: {component.GetType().Name}.{member.Name}", problems);
            }
        }
        Assert.True(held > 0, "no shipped animator was found");
        Assert.NotEmpty(heroes);

        foreach (var found in MarkedContent.FromContent<AnimatorParameterAttribute>(Host))
        {
            if (found.Value is not string { Length: > 0 } name || found.Mark is not AnimatorParameterAttribute mark)
                continue;
            var controllers = mark.Owner == typeof(PlayerArt)
                ? heroes
                : found.Owner.GetType().GetMember(mark.Animator, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Select(m => Animator(m, found.Owner)?.Controller).OfType<AnimatorController>().ToList();
            foreach (var controller in controllers)
                Require(controller, mark.Type, name, found.Where, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static void Require(AnimatorController controller, AnimatorParameterType type, string name, string where, List<string> problems)
    {
        if (!controller.Parameters.Exists(p => p.Name == name && p.Type == type))
            problems.Add($"{where}: controller {controller.Name} lacks the {type} parameter '{name}'");
    }

    private static IEnumerable<MemberInfo> Declaring(Type type) =>
        type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m is FieldInfo or PropertyInfo && m.IsDefined(typeof(AnimatorParametersAttribute)));

    /// <summary>The animator a member holds: itself, or the first in the object's tree for an object member.</summary>
    private static Animator? Animator(MemberInfo member, object owner)
    {
        var value = member switch
        {
            FieldInfo f => f.GetValue(owner),
            PropertyInfo p => p.GetValue(owner),
            _ => null,
        };
        return value switch
        {
            Animator a => a,
            SceneObject o => o.GetComponentInChildren<Animator>(includeInactive: true),
            _ => null,
        };
    }
}
