using System.Linq.Expressions;
using System.Reflection;

namespace Quillory.Engine.Assets;

/// <summary>
/// One authored field or property, with compiled accessors so loads and copies avoid reflection calls.
/// Each accessor is compiled on first use: most members are only ever read, or only ever copied.
/// </summary>
internal sealed class AuthoredMember
{
    private Func<object, object?>? _get;
    private Action<object, object?>? _set;
    private Action<object, object>? _copyDirect;

    private AuthoredMember(string name, Type type, MemberInfo member)
    {
        Name = name;
        Type = type;
        Member = member;
        Kind = ValueKinds.Of(type);
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member { get; }

    public ValueKind Kind { get; }

    /// <summary>True when a plain assignment copies the value fully: scalars and structs of scalars.</summary>
    public bool CopyByValue { get; private set; }

    public Func<object, object?> Get => _get ??= CompileGet();

    public Action<object, object?> Set => _set ??= CompileSet();

    /// <summary>(source, target): assigns the source's value to the target without boxing.</summary>
    public Action<object, object> CopyDirect => _copyDirect ??= CompileCopy();

    public static AuthoredMember Create(string name, Type type, MemberInfo member)
    {
        var m = new AuthoredMember(name, type, member);
        m.CopyByValue = ValueKinds.IsPlain(type);
        return m;
    }

    public override string ToString() => $"{Name} ({Type.Name})";

    private Func<object, object?> CompileGet()
    {
        var target = Expression.Parameter(typeof(object), "target");
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(Access(target), typeof(object)), target).Compile();
    }

    private Action<object, object?> CompileSet()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        // Value types read as null (a failed optional read) become their default instead of throwing.
        Expression converted = Type.IsValueType
            ? Expression.Condition(Expression.Equal(value, Expression.Constant(null)), Expression.Default(Type), Expression.Convert(value, Type))
            : Expression.Convert(value, Type);
        return Expression.Lambda<Action<object, object?>>(Expression.Assign(Access(target), converted), target, value).Compile();
    }

    private Action<object, object> CompileCopy()
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        return Expression.Lambda<Action<object, object>>(Expression.Assign(Access(target), Access(source)), source, target).Compile();
    }

    // A struct owner is reached through the box itself, so setters write into the boxed value.
    private Expression Access(ParameterExpression instance)
    {
        var owner = Member.DeclaringType!;
        Expression typed = owner.IsValueType ? Expression.Unbox(instance, owner) : Expression.Convert(instance, owner);
        return Member is FieldInfo field ? Expression.Field(typed, field) : Expression.Property(typed, (PropertyInfo)Member);
    }
}
