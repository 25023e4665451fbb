using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>The level's entrance room: where the hero appears and picks the starting cards.</summary>
public sealed class EntranceTemplate : Template
{
    [Authored] private int _numberOfSkills = 3;

    /// <summary>Where the hero is placed.</summary>
    public Transform? Spawnpoint { get; set; }

    [NotAuthored]
    public int SkillsLeft { get; set; }

    protected override void Start() => SkillsLeft = _numberOfSkills;

    /// <summary>Wired to the starting cards: the last one taken opens the gates.</summary>
    public void RemoveSkillAndVerify()
    {
        SkillsLeft--;
        if (SkillsLeft > 0 || LevelManager.Instance is not { } level)
            return;
        level.ActivateGates(true);
        level.HasEquippedSkills = true;
    }
}
