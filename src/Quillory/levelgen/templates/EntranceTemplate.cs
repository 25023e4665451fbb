using Quillory.Content;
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

    /// <summary>The gates were opened for the taken starting cards.</summary>
    [NotAuthored] public bool StartingCardsTaken { get; private set; }

    protected override void Start() => SkillsLeft = _numberOfSkills;

    /// <summary>Wired to the starting cards: the last one taken opens the gates.</summary>
    public void RemoveSkillAndVerify()
    {
        SkillsLeft--;
        if (SkillsLeft > 0)
        {
            VerifyStartingCards();
            return;
        }
        OpenForStartingCards();
    }

    /// <summary>Opens the gates once every start group has filled and no card of them is left to take.</summary>
    public void VerifyStartingCards()
    {
        var groups = SceneObject.GetComponentsInChildren<PickableSkillGroupEntrance>(includeInactive: true);
        if (groups.Length == 0)
            return;
        foreach (var group in groups)
            if (!group.IsFilled || !group.HasNoCardLeft)
                return;
        OpenForStartingCards();
    }

    private void OpenForStartingCards()
    {
        StartingCardsTaken = true;
        if (LevelManager.Instance is not { } level)
            return;
        level.ActivateGates(true);
        level.HasEquippedSkills = true;
    }
}
