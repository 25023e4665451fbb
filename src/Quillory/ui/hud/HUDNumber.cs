using Quillory.Core;

namespace Quillory.UI.Hud;

/// <summary>A floating HUD number, pooled by the HUD pool.</summary>
public class HUDNumber : PooledSceneObject;
