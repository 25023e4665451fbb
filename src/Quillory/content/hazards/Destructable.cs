using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Marks an object that skills may destroy; its wired event runs only when <see cref="Destroy"/> is called.</summary>
public sealed class Destructable : Component
{
    public WiredEvent DestroyEvent = new();

    public void Destroy() => DestroyEvent.Invoke();
}
