using System.Reflection;

namespace Quillory.Engine.Animation;

/// <summary>
/// Declares the parameters the code sets on the animator a member holds (on an object member: the
/// animator in that object's tree), so every controller content puts there can be held to them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class AnimatorParametersAttribute(AnimatorParameterType type, params string[] names) : Attribute
{
    public AnimatorParameterType Type { get; } = type;

    public IReadOnlyList<string> Names { get; } = names;

    /// <summary>Every parameter declared on the type's member of that name (base types included), with its type.</summary>
    public static IEnumerable<(AnimatorParameterType Type, string Name)> Of(Type owner, string member)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = owner; t is not null; t = t.BaseType)
        {
            foreach (var info in t.GetMember(member, all | BindingFlags.DeclaredOnly))
                foreach (var declared in info.GetCustomAttributes<AnimatorParametersAttribute>())
                    foreach (var name in declared.Names)
                        yield return (declared.Type, name);
        }
    }
}
