using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>An action run from scene-wired events and other code without knowing its kind.</summary>
public abstract class ActionVariable : DataAsset
{
    public abstract void Execute();
}
