using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A condition that dialogue, triggers and effects evaluate without knowing its kind.</summary>
public abstract class ConditionVariable : DataAsset
{
    public abstract bool Verify();
}
