using System.Reflection;

namespace Quillory.Engine.Scenes;

/// <summary>The shared rules of both singleton forms: claim, duplicate check, fallback creation, release.</summary>
internal static class SingletonSlot
{
    /// <summary>True when <paramref name="candidate"/> becomes the instance; false when another live one holds it.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, candidate))
            return false;
        slot = candidate;
        return true;
    }

    /// <summary>Clears the slot only when it still holds this copy, so an old copy never clears a newer one.</summary>
    public static void Release<T>(ref T? slot, T leaving) where T : Component
    {
        if (ReferenceEquals(slot, leaving))
            slot = null;
    }

    /// <summary>The name of the object made when <typeparamref name="T"/> is asked for before one exists; read once per type.</summary>
    public static string? FallbackName<T>() => FallbackNames<T>.Name;

    private static class FallbackNames<T>
    {
        internal static readonly string? Name = typeof(T).GetCustomAttribute<FallbackObjectAttribute>()?.ObjectName;
    }
}
