using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Chains hazards: scene wiring on this hazard sets off the listed ones that are ready.</summary>
public sealed class HazardOthers : Component
{
    public List<HazardActivation?> OtherHazards { get; set; } = [];

    /// <summary>The chained hazards skip their casting phase and cast in the next frame.</summary>
    public bool CastImmediately { get; set; } = true;

    [NotAuthored] public HazardActivation? ParentHazard { get; private set; }

    protected override void Awake() => ParentHazard = GetComponent<HazardActivation>();

    public void ActivateOtherHazards()
    {
        if (ParentHazard is null)
            return;
        foreach (var hazard in OtherHazards)
        {
            if (!hazard.IsAlive() || !hazard!.IsReady)
                continue;
            if (CastImmediately)
            {
                hazard.IsCasting = true;
                hazard.IsActive = false;
                hazard.CastingTimer = 0f;
            }
            else
                hazard.ActivateSkill();
        }
    }
}
