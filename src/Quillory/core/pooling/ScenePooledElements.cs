using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>Registers scene-placed instances with a pool, element by element and instance by instance.</summary>
internal static class ScenePooledElements
{
    public static void Register<T>(SimplePoolingManager<T> pool, ScenePooledElement[]? elements) where T : class
    {
        if (elements is null)
            return;
        foreach (var element in elements)
        {
            if (element?.Instances is null)
                continue;
            foreach (var instance in element.Instances)
            {
                if (instance.IsAlive())
                    pool.AddToPoolFromScene(element.Key, instance);
            }
        }
    }
}
