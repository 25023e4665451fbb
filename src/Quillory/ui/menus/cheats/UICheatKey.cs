using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>One branch key of the developer panel: submitting it flips whether it was found, and saves.</summary>
public sealed class UICheatKey : UICheatEntry
{
    public Label? WasFound;

    [Engine.Assets.NotAuthored] public BranchKey? Key { get; private set; }

    protected override bool HasItem => Key is not null;

    public void SetUp(BranchKey key)
    {
        Key = key;
        if (Title is not null)
            Title.Text = key.Name;
        UICheatPanel.ShowFlag(WasFound, key.WasFound);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (Key is not { } key)
            return;
        key.WasFound = !key.WasFound;
        UICheatPanel.ShowFlag(WasFound, key.WasFound);
        DataManager.Existing?.SaveData();
    }
}
