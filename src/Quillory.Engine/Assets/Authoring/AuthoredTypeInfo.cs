namespace Quillory.Engine.Assets;

/// <summary>The authored members of one type, base class members first, in declaration order.</summary>
internal sealed class AuthoredTypeInfo
{
    private readonly Dictionary<string, AuthoredMember> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AuthoredMember> _byNameIgnoringCase = new(StringComparer.OrdinalIgnoreCase);

    public AuthoredTypeInfo(Type type, IReadOnlyList<AuthoredMember> members)
    {
        Type = type;
        Members = members;
        var references = new List<AuthoredMember>();
        foreach (var m in members)
        {
            _byName[m.Name] = m;
            _byNameIgnoringCase.TryAdd(m.Name, m);
            if (m.Kind != ValueKind.Scalar)
                references.Add(m);
        }
        MayHoldReferences = references.ToArray();
        AllCopyByValue = members.All(m => m.CopyByValue);
    }

    public Type Type { get; }

    public IReadOnlyList<AuthoredMember> Members { get; }

    /// <summary>The members that are not scalars: the ones a copy must rebuild and a reachability walk must visit.</summary>
    public AuthoredMember[] MayHoldReferences { get; }

    public bool AllCopyByValue { get; }

    /// <summary>By exact name, else ignoring case, so hand-written files forgive "maxHealth" for "MaxHealth".</summary>
    public AuthoredMember? Find(string name) =>
        _byName.TryGetValue(name, out var exact) ? exact : _byNameIgnoringCase.GetValueOrDefault(name);
}
