using Quillory.Core;
using Quillory.Engine.Fog;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>The level's fog takes the revealing look while equipped, so the map shows every room; without a fog it does nothing.</summary>
public sealed class MapRevealEffect : GearEffect
{
    public FogLook? RevealedProfile;

    public FogLook? DefaultProfile;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect() => LevelFog?.ApplyLook(RevealedProfile);

    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload() => LevelFog?.ApplyLook(DefaultProfile);

    public override void OnTrinketReturned() => Reload();

    private static FogTeam? LevelFog => LevelManager.Existing?.FogTeam is { } fog && fog.IsAlive() ? fog : null;
}
