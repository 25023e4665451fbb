using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Core;

/// <summary>The level controller of the gameplay scene; absent outside it.</summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>The hero.</summary>
    public PlayerBase? Player;

    /// <summary>The level's entrance gates, filled by the generator.</summary>
    public List<EntranceBarrierTrigger> EntranceGates = [];

    /// <summary>The hero has equipped cards in this level.</summary>
    public bool HasEquippedSkills;

    public void ActivateGates(bool forceOpen)
    {
        foreach (var gate in EntranceGates)
            if (gate.IsAlive())
                gate.ActivateGate(forceOpen);
    }
}
