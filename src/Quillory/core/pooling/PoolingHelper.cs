namespace Quillory.Core;

/// <summary>Builds the pool keys of skill objects.</summary>
public static class PoolingHelper
{
    public static string GetPooledKey(string newEventName) => newEventName;

    public static string GetPooledKey(string baseSkillName, string newEventName) => $"{baseSkillName}_{newEventName}";
}
