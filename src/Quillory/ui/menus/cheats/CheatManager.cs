using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>
/// Watches the input for the developer codes of the open scene while its switch is on: every code whose
/// keyboard action went down fires; of the controller combinations, only the first that holds.
/// </summary>
[FallbackObject("Cheat Manager")]
public sealed class CheatManager : PersistentService<CheatManager>
{
    /// <summary>The codes' keyboard actions sit in a category the player map leaves off.</summary>
    public const string CheatCategory = "CheatMap";

    public BoolVariable? CheatsActivated;

    public CheatCodeSettings? CheatSettingsFile;

    /// <summary>Set from the developer launch option before the service wakes; it turns the switch on.</summary>
    public static bool TurnedOnAtLaunch { get; set; }

    [NotAuthored] public List<CheatCode> CurrentCheats { get; } = [];

    private InputPlayer? _player;

    public bool IsOn => CheatsActivated is { Value: true };

    protected override void OnAwake()
    {
        if (TurnedOnAtLaunch && CheatsActivated is not null)
            CheatsActivated.Value = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        ChooseCheats();
    }

    protected override void OnServiceDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected override void Start() => _player = InputManager.GetPlayer(InputManager.PlayerId);

    // Every scene change chooses again by the scene that is active afterwards: the menu loads beside
    // the loading scene and becomes active only later, and the loading scene's unload must not empty
    // the menu's codes.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => ChooseCheats();

    private void OnSceneUnloaded(Scene scene) => ChooseCheats();

    private void OnActiveSceneChanged(Scene? previous, Scene? next) => ChooseCheats();

    /// <summary>The codes of the active scene: the menu's in the main menu, the gameplay ones in a gameplay scene, else none.</summary>
    public void ChooseCheats()
    {
        CurrentCheats.Clear();
        if (!IsOn || CheatSettingsFile is not { } settings)
            return;
        var scene = SceneManager.ActiveScene;
        var isMenu = SceneHelper.IsMainMenu(scene);
        var isGame = SceneHelper.IsGame(scene, true);
        if (isMenu && !isGame)
            CurrentCheats.AddRange(settings.MainMenuCheatCodes);
        else if (isGame && !isMenu)
            CurrentCheats.AddRange(settings.GameplayCheatCodes);
        _player ??= InputManager.GetPlayer(InputManager.PlayerId);
        if (CurrentCheats.Count > 0 && _player is { } player && !player.IsCategoryEnabled(CheatCategory))
            player.SetCategoryEnabled(CheatCategory, true);
    }

    protected override void Update()
    {
        if (!IsOn || CurrentCheats.Count == 0 || _player is not { } player)
            return;
        // The keyboard pass reads the player the devices feed: the system player here takes scripts only.
        for (var i = 0; i < CurrentCheats.Count; i++)
        {
            var code = CurrentCheats[i];
            if (code.KeyboardInputs.Input1 >= 0 && player.GetButtonDown(code.KeyboardInputs.Input1))
                code.OnCheatActivated.Invoke();
        }
        for (var i = 0; i < CurrentCheats.Count; i++)
        {
            var code = CurrentCheats[i];
            if (!code.JoystickInputs.Holds(player))
                continue;
            code.OnCheatActivated.Invoke();
            break;
        }
    }
}
