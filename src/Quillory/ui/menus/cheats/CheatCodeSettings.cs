using Quillory.Engine.Assets;

namespace Quillory.UI.Menus;

/// <summary>The developer codes watched in the main menu and in a gameplay scene.</summary>
public sealed class CheatCodeSettings : DataAsset
{
    public List<CheatCode> MainMenuCheatCodes = [];

    public List<CheatCode> GameplayCheatCodes = [];
}
