using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>One effect of a trinket; the effect kinds answer the trinket events while it is equipped.</summary>
public abstract class GearEffect : DataAsset
{
}
