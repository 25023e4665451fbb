/*
 * Scans C# source text for animator calls and uses reflection to work out which member's animator
 * each one reaches. In drives the scan: OwnTypes places a call in its declaring type, Names reads
 * the parameter names from its argument, and Branches and Resolve follow its receiver. Resolve and
 * Local call each other, with a depth count to stop them, when an expression starts at a local
 * variable. A receiver that can't be followed is reported with a reason, while one that proves to
 * be something other than a forwarding component or an Animator is dropped.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quillory.Engine.Animation;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Support;

/// <summary>
/// The animator parameters the game's sources name in a call (a literal, a constant, or a local set
/// from them), each with the member whose animator the call reaches, found by following the receiver
/// expression through the game's types: members of the file's own type, static types, locals bound by
/// "is { } name", "var name =" and "foreach", and GetComponent calls. A name read from data is left to
/// the content checks.
/// </summary>
internal static partial class AnimatorCalls
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The keys are also the method names searched for in the source, so an entry added here widens
    /// the scan as well as giving the parameter type.
    /// </summary>
    public static readonly Dictionary<string, AnimatorParameterType> Methods = new(StringComparer.Ordinal)
    {
        ["SetBool"] = AnimatorParameterType.Bool,
        ["GetBool"] = AnimatorParameterType.Bool,
        ["SetTrigger"] = AnimatorParameterType.Trigger,
        ["ResetTrigger"] = AnimatorParameterType.Trigger,
        ["SetInteger"] = AnimatorParameterType.Int,
        ["GetInteger"] = AnimatorParameterType.Int,
        ["SetFloat"] = AnimatorParameterType.Float,
        ["GetFloat"] = AnimatorParameterType.Float,
    };

    /// <summary>A parameter named in code: where, which, and the members whose animator it is set on (empty with the reason when they can't be told).</summary>
    public readonly record struct Use(string Where, string Receiver, AnimatorParameterType Type, string Name, IReadOnlyList<MemberInfo> Members, string? Unresolved);

    /// <summary>
    /// Yields one Use for each name, so a call choosing between two literals gives two with the
    /// same members.
    /// </summary>
    public static IEnumerable<Use> In(string file, string text, Assembly game)
    {
        var types = OwnTypes(text, game);
        foreach (var call in SourceCalls.Find(file, text, Methods.Keys))
        {
            // The type whose declaration the call sits under.
            var own = types.LastOrDefault(t => t.Line <= call.Line).Type;
            var names = Names(call.Argument, text, own, game).ToList();
            if (names.Count == 0)
                continue;
            var where = $"{call.File}:{call.Line}";
            var members = new List<MemberInfo>();
            string? unresolved = null;
            var skip = false;
            if (call.Receiver.Length == 0)
            {
                // A call on the object itself counts when its type forwards names to its animator (the hero's art does).
                if (own?.GetMethods(Any).Any(m => m.Name == call.Method && m.GetParameters() is [{ ParameterType: var p }, ..] && p == typeof(string)) != true)
                    continue;
                if (AnimatorOf(own) is { } forwarded)
                    members.Add(forwarded);
            }
            else
            {
                foreach (var branch in Branches(call.Receiver))
                {
                    var (member, type, why) = Resolve(branch, text, own, game, 0);
                    // The type is known and has no animator to check, so the whole call is
                    // dropped, even if another branch has already given a member.
                    if (type is not null && type != typeof(Animator) && AnimatorOf(type) is null)
                    {
                        // Another kind of animator (the interface's own), or not an animator at all.
                        skip = true;
                        break;
                    }
                    if (member is null || type is null)
                    {
                        // The loop goes on after a failed branch: a conditional receiver can end
                        // up with one member and a reason for the other.
                        unresolved = why ?? $"can't tell what {branch} is";
                        continue;
                    }
                    // A plain Animator is reported by the member that holds it, a forwarding
                    // component by the animator member inside it.
                    members.Add(type == typeof(Animator) ? member : AnimatorOf(type)!);
                }
            }
            if (skip)
                continue;
            foreach (var name in names)
                yield return new Use(where, call.Receiver, Methods[call.Method], name, members, members.Count == 0 ? unresolved ?? "no animator member" : unresolved);
        }
    }

    /// <summary>The member of a component type that holds the animator its own Set and Get calls forward to: the one carrying declared parameters.</summary>
    private static MemberInfo? AnimatorOf(Type? type)
    {
        if (type is null || !typeof(Component).IsAssignableFrom(type))
            return null;
        // Both signs are required: an Animator member marked with declared parameters, and a
        // SetBool(string, bool) on the type. With either missing the result is null.
        return type.GetMembers(Any).FirstOrDefault(m => MemberType(m) == typeof(Animator) && m.IsDefined(typeof(AnimatorParametersAttribute)))
            is { } member && type.GetMethod("SetBool", Any, [typeof(string), typeof(bool)]) is not null ? member : null;
    }

    /// <summary>The file's type declarations with the line each starts on.</summary>
    private static List<(int Line, Type Type)> OwnTypes(string text, Assembly game)
    {
        var ns = NamespacePattern().Match(text) is { Success: true } n ? n.Groups[1].Value : "";
        var found = new List<(int, Type)>();
        foreach (Match m in TypePattern().Matches(text))
        {
            // Reflection finds just top-level types by this form of name, so a nested type is left
            // out and calls inside it count as the enclosing type's.
            if (game.GetType(ns + "." + m.Groups[1].Value) is { } type)
                found.Add((1 + text[..m.Index].Count(c => c == '\n'), type));
        }
        return found;
    }

    /// <summary>The parameter names a first argument holds: its literals, and the values of constants and of locals set from them.</summary>
    private static IEnumerable<string> Names(string argument, string text, Type? own, Assembly game, int depth = 0)
    {
        var literals = LiteralPattern().Matches(argument).Select(m => m.Groups[1].Value).ToList();
        foreach (var l in literals)
            yield return l;
        // Literals are blanked first so that words inside quotes aren't taken for identifiers.
        var bare = LiteralPattern().Replace(argument, " ");
        foreach (Match m in IdentifierPattern().Matches(bare))
        {
            var id = m.Value;
            if (id is "true" or "false" or "null")
                continue;
            if (Constant(id, own, game) is { } value)
            {
                yield return value;
                continue;
            }
            // A local is followed one step only, which also ends a local that mentions itself.
            // With var key = open ? "Open" : Shut, the argument key gives "Open" and then the
            // value of the constant Shut.
            if (depth == 0 && !id.Contains('.') && Regex.Match(text, $@"\bvar\s+{Regex.Escape(id)}\s*=\s*([^;]+);") is { Success: true } local)
            {
                foreach (var inner in Names(local.Groups[1].Value, text, own, game, 1))
                    yield return inner;
            }
        }
    }

    private static string? Constant(string id, Type? own, Assembly game)
    {
        var dot = id.LastIndexOf('.');
        var (typeName, name) = dot < 0 ? ("", id) : (id[..dot], id[(dot + 1)..]);
        // A bare name is looked up in the calling type and its bases. A qualified one goes by the
        // last part of its type name: Game.Ids.Open looks for Open in types called Ids.
        var owners = typeName.Length == 0 ? Chain(own) : game.GetTypes().Where(t => t.Name == typeName[(typeName.LastIndexOf('.') + 1)..]);
        foreach (var t in owners)
        {
            // Constants and static readonly strings count, since their value can be read without
            // an instance; an instance field gives no name.
            if (t.GetField(name, Any | BindingFlags.DeclaredOnly) is { } field && field.FieldType == typeof(string) && (field.IsLiteral || (field.IsStatic && field.IsInitOnly)))
                return field.IsLiteral ? (string?)field.GetRawConstantValue() : (string?)field.GetValue(null);
        }
        return null;
    }

    /// <summary>
    /// Runs from the type itself to its furthest base, so callers that stop at the first hit get
    /// the most derived declaration. Null gives an empty sequence.
    /// </summary>
    private static IEnumerable<Type> Chain(Type? type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            yield return t;
    }

    /// <summary>"(c ? A : B)" calls on both A and B.</summary>
    private static IEnumerable<string> Branches(string receiver)
    {
        var r = receiver.Trim();
        // (open ? _door : _lid) gives _door and _lid; a receiver without the outer brackets comes
        // back whole.
        if (r.StartsWith('(') && r.EndsWith(')') && r.IndexOf('?') is > 0 and var q && r.IndexOf(':', q) is > 0 and var colon)
            return [r[(q + 1)..colon].Trim(), r[(colon + 1)..^1].Trim()];
        return [r];
    }

    /// <summary>The last member the expression reaches and the type it gives; a GetComponent of an animator keeps the member it was called on.</summary>
    private static (MemberInfo? Member, Type? Type, string? Why) Resolve(string expression, string text, Type? own, Assembly game, int depth)
    {
        // Local adds one to the depth each time it calls back, so locals defined through each
        // other end here with a reason.
        if (depth > 4)
            return (null, null, $"{expression} is bound too deep");
        var trimmed = expression.Trim().TrimStart('!');
        // Text cut out by Local's patterns can carry a stray bracket: if (_door is { } d) captures
        // "(_door", which becomes "_door".
        while (trimmed.StartsWith('(') && trimmed.Count(c => c == '(') > trimmed.Count(c => c == ')'))
            trimmed = trimmed[1..];
        while (trimmed.EndsWith(')') && trimmed.Count(c => c == ')') > trimmed.Count(c => c == '('))
            trimmed = trimmed[..^1];
        var segments = Segments(trimmed);
        MemberInfo? member = null;
        Type? type = null;
        // What comes before the last GetComponent of a component does not change what it gives.
        var from = segments.FindLastIndex(s => GetComponentPattern().Match(s.TrimEnd('!', '?')) is { Success: true } g && g.Groups[1].Value != nameof(Animator));
        for (var i = Math.Max(0, from); i < segments.Count; i++)
        {
            var segment = segments[i].TrimEnd('!', '?');
            if (GetComponentPattern().Match(segment) is { Success: true } getComponent)
            {
                var wanted = game.GetTypes().FirstOrDefault(t => t.Name == getComponent.Groups[1].Value) ?? typeof(Animator).Assembly.GetTypes().FirstOrDefault(t => t.Name == getComponent.Groups[1].Value);
                if (wanted is null)
                    return (null, null, $"no type {getComponent.Groups[1].Value}");
                if (wanted == typeof(Animator))
                {
                    // The member is left as it was, so _door.GetComponent<Animator>() is reported
                    // as _door.
                    type = wanted;
                    continue;
                }
                (member, type) = (null, wanted);
                continue;
            }
            // Cutting at the bracket lets a method call resolve by name, with its return type
            // carrying the walk on.
            var name = segment.Split('(')[0];
            if (i == 0)
            {
                // The first segment is tried as a member of the calling type, then as a type name,
                // then as a local.
                if (Member(own, name) is { } mine)
                    (member, type) = (mine, MemberType(mine));
                else if (game.GetTypes().Concat(typeof(Animator).Assembly.GetTypes()).FirstOrDefault(t => t.Name == name) is { } staticType)
                    (member, type) = (null, staticType);
                else
                {
                    var bound = Local(name, text, own, game, depth);
                    // An unknown start still leaves the next member's name to go by.
                    if (bound.Type is null && segments.Count == 1)
                        return (null, null, bound.Why ?? $"can't tell what {name} is");
                    (member, type, _) = bound;
                }
                continue;
            }
            if (type is not null && Member(type, name) is { } next)
            {
                (member, type) = (next, MemberType(next));
                continue;
            }
            // Reached when the type so far is unknown or lacks the name. A field or property of
            // that name anywhere in the game is accepted only if it is the sole one, since a guess
            // among several could report the wrong animator.
            var candidates = game.GetTypes().SelectMany(t => t.GetMembers(Any | BindingFlags.DeclaredOnly)).Where(m => m.Name == name && m is FieldInfo or PropertyInfo).ToList();
            if (candidates.Count != 1)
                return (null, null, $"{name} of {segments[i - 1]} names {candidates.Count} members");
            (member, type) = (candidates[0], MemberType(candidates[0]));
        }
        return (member, type, null);
    }

    private static (MemberInfo? Member, Type? Type, string? Why) Local(string name, string text, Type? own, Assembly game, int depth)
    {
        var n = Regex.Escape(name);
        // The binding forms are tried in a fixed order, and the first one found in the text
        // decides the result.
        if (Regex.Match(text, $@"([\w\.\?\!<>\(\)]+(?:\([^;{{}}]*?\))?)\s+is\s+(?:not\s+)?\{{\s*\}}\s+{n}\b") is { Success: true } pattern)
            return Resolve(pattern.Groups[1].Value, text, own, game, depth + 1);
        if (Regex.Match(text, $@"\bforeach\s*\(\s*var\s+{n}\s+in\s+([^\n]+?)\)\s*$", RegexOptions.Multiline) is { Success: true } loop)
        {
            var (_, listType, why) = Resolve(loop.Groups[1].Value, text, own, game, depth + 1);
            // The type itself is added to its interfaces because GetInterfaces leaves it out,
            // which matters when the list is declared as IEnumerable<T>.
            var element = listType?.IsArray == true ? listType.GetElementType() : listType?.GetInterfaces().Concat([listType]).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))?.GetGenericArguments()[0];
            // A loop element has a type but no member, so a name read from it, as in door.Anim,
            // has to supply the member.
            return (null, element, element is null ? why ?? $"can't tell what {name} holds" : null);
        }
        if (Regex.Match(text, $@"\bvar\s+{n}\s*=\s*([^;]+);") is { Success: true } assigned)
            return Resolve(assigned.Groups[1].Value, text, own, game, depth + 1);
        if (Regex.Match(text, $@"\b([A-Z]\w*)\??\s+{n}\s*[=;,)]") is { Success: true } typed && game.GetTypes().FirstOrDefault(t => t.Name == typed.Groups[1].Value) is { } declared)
            return (null, declared, null);
        return (null, null, $"can't tell what {name} is");
    }

    private static MemberInfo? Member(Type? type, string name)
    {
        foreach (var t in Chain(type))
        {
            // Going level by level also finds private members of base types, which a lookup on the
            // derived type would not return.
            if (t.GetMember(name, Any | BindingFlags.DeclaredOnly).FirstOrDefault(m => m is FieldInfo or PropertyInfo or MethodInfo) is { } m)
                return m;
        }
        return null;
    }

    private static Type? MemberType(MemberInfo member)
    {
        var type = member switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo p => p.PropertyType,
            MethodInfo m => m.ReturnType,
            _ => null,
        };
        // Nullable value types are unwrapped so that the next segment is looked up on the
        // underlying type.
        return type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
    }

    /// <summary>"a?.b.GetComponent&lt;T&gt;()?.c" as "a", "b", "GetComponent&lt;T&gt;()", "c".</summary>
    private static List<string> Segments(string expression)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < expression.Length; i++)
        {
            var c = expression[i];
            // A dot inside brackets doesn't split: Find(a.b).c gives "Find(a.b)" and "c".
            if (c is '(' or '<' or '[')
                depth++;
            else if (c is ')' or '>' or ']')
                depth--;
            else if (c == '.' && depth == 0)
            {
                parts.Add(expression[start..i].TrimEnd('?', '!'));
                start = i + 1;
            }
        }
        parts.Add(expression[start..].TrimEnd('?', '!'));
        return parts.Where(p => p.Length > 0).ToList();
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w\.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespacePattern();

    [GeneratedRegex(@"\b(?:class|struct|record)\s+(\w+)")]
    private static partial Regex TypePattern();

    /// <summary>
    /// The group holds the text between the quotes as written, with escapes not decoded; an escaped
    /// quote doesn't end the literal.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex LiteralPattern();

    /// <summary>
    /// The closing lookahead keeps out calls and indexers, and its \w stops the match from backing
    /// off to a shorter name, such as Pic from Pick(.
    /// </summary>
    [GeneratedRegex(@"(?<![\w\.])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)*(?![\w\(\[])")]
    private static partial Regex IdentifierPattern();

    [GeneratedRegex(@"^GetComponent(?:InChildren|InParent)?<(\w+)>\(.*\)$")]
    private static partial Regex GetComponentPattern();
}
