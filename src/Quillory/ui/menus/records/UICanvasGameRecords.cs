using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The game-records screen: the slot's lifetime statistics in three tabs (general, enemies, unlockables),
/// changed with LB and RB, wrapping at both ends. Opening it covers the game and holds the hero still;
/// the cancel action closes it through its closing animation. The tabs are filled on its first active
/// frame, and again at an opening after the interface language changed.
/// </summary>
public class UICanvasGameRecords : SceneSingleton<UICanvasGameRecords>
{
    /// <summary>Where the records character finds the screen's template among the built-in resources.</summary>
    public const string TemplatePath = "Prefabs/UI/Game Records/Canvas_GameRecords_Optimized";

    /// <summary>The slot read when the screen starts with none loaded.</summary>
    public const int FallbackSlot = 1;

    public UIAnimator? _animator;

    [Engine.Assets.Authored] private List<UITabButton?> _tabs = [];

    /// <summary>Each tab's content, in tab order: the object a tab shows while it is on.</summary>
    [Engine.Assets.Authored] private List<SceneObject?> _tabContents = [];

    [Engine.Assets.Authored] private UIRecordsUnlockables? _unlockables = null;
    [Engine.Assets.Authored] private UIRecordsGeneral? _general = null;
    [Engine.Assets.Authored] private UIRecordsEnemies? _enemies = null;

    /// <summary>The unlockables tab's first entry, chosen when it has none of its own yet.</summary>
    [Engine.Assets.Authored] private SceneObject? _firstUnlockable = null;

    private Language? _language;
    private bool _listening;

    public UIRecordsUnlockables? UnlockablesTab => _unlockables;

    public UIRecordsGeneral? GeneralTab => _general;

    public UIRecordsEnemies? EnemiesTab => _enemies;

    [Engine.Assets.NotAuthored] public int TabIndex { get; private set; }

    public UITabButton? CurrentTab => TabIndex >= 0 && TabIndex < _tabs.Count ? _tabs[TabIndex] : null;

    [Engine.Assets.NotAuthored] public bool WasDataSet { get; private set; }

    public int TabCount => _tabs.Count;

    private static Language CurrentLanguage => LocalizationManager.Existing?.CurrentLanguage ?? Language.English;

    protected override void Start()
    {
        ListenToTabs();
        if (DataManager.Existing is { } data && data.Data is null)
        {
            Prefs.LastSelectedSaveSlot = FallbackSlot;
            data.LoadAllData(true);
            data.LoadData(false);
        }
        _language = CurrentLanguage;
        SetUnlockablesData();
        ShowCurrentTab();
    }

    // Each tab shows its content while on and hides it when off; a tab turned on takes its first selection.
    private void ListenToTabs()
    {
        if (_listening)
            return;
        _listening = true;
        for (var i = 0; i < _tabs.Count; i++)
        {
            var index = i;
            _tabs[i]?.OnValueChanged.AddListener(on => OnTabToggled(index, on));
        }
    }

    private void OnTabToggled(int index, bool on)
    {
        if (index < _tabContents.Count && _tabContents[index] is { } content)
            content.SetActive(on);
        if (!on)
            return;
        for (var i = 0; i < _tabs.Count; i++)
        {
            if (i != index && _tabs[i] is { IsOn: true } other)
                other.IsOn = false;
        }
        SelectFirst(index < _tabContents.Count ? _tabContents[index]?.GetComponent<UIRecordsTab>() : null);
    }

    private void SelectFirst(UIRecordsTab? tab)
    {
        switch (tab)
        {
            case UIRecordsGeneral general:
                general.SelectFirst();
                break;
            case UIRecordsEnemies enemies:
                enemies.SelectFirstEnemy();
                break;
            case UIRecordsUnlockables unlockables:
                unlockables.SelectFirst(_firstUnlockable);
                break;
        }
    }

    /// <summary>Fills the unlockables tab, then the enemies tab, then the general tab.</summary>
    public void SetUnlockablesData()
    {
        _unlockables?.Fill();
        _enemies?.Fill();
        if (DataManager.Existing?.Data is { } data)
            _general?.Fill(data);
        WasDataSet = true;
    }

    // The toggle on, and its change raised even when it was on already, so its content shows.
    private void ShowCurrentTab()
    {
        if (CurrentTab is not { } tab)
            return;
        tab.SetIsOnWithoutNotify(true);
        tab.OnValueChanged.Invoke(true);
    }

    public virtual void Open()
    {
        SceneObject.SetActive(true);
        UIVirtualJoystick.Existing?.Deactivate();
        if (UIGameplayManager.Existing is { Player: { } hero } hub)
        {
            hub.InputBlocks.Take(this, hero);
            hero.PlayerArt?.SetAnimations(System.Numerics.Vector2.Zero);
            hero.PlayerArt?.SetBool("IsIdle", true);
        }
        ShowCurrentTab();
        if (WasDataSet && _language != CurrentLanguage)
        {
            _language = CurrentLanguage;
            SetUnlockablesData();
        }
    }

    /// <summary>Makes tab <paramref name="index"/> current without switching its toggle, for the touch tabs.</summary>
    public void UpdateIndex(int index)
    {
        if (index >= 0 && index < _tabs.Count)
            TabIndex = index;
    }

    public static bool GetUIButtonDown(int index) => InputButtonHelper.GetUIButtonDownAnyPlayer(index);

    protected override void Update()
    {
        if (GetUIButtonDown(InputActions.UICancel))
        {
            BeginClose();
            return;
        }
        if (_tabs.Count == 0)
            return;
        int next;
        if (GetUIButtonDown(InputActions.UILb))
            next = TabIndex <= 0 ? _tabs.Count - 1 : TabIndex - 1;
        else if (GetUIButtonDown(InputActions.UIRb))
            next = TabIndex >= _tabs.Count - 1 ? 0 : TabIndex + 1;
        else
            return;
        TabIndex = next;
        if (CurrentTab is { } tab)
            tab.IsOn = true;
    }

    /// <summary>Starts the closing animation, whose end calls <see cref="Disable"/>; at once without an animator.</summary>
    public void BeginClose()
    {
        if (_animator is null)
        {
            Disable();
            return;
        }
        _animator.SetTrigger("IsEnd");
    }

    public void Disable()
    {
        UIGameplayManager.Existing?.InputBlocks.Release(this);
        EventSystem.Current?.SetSelectedGameObject(null);
        SceneObject.SetActive(false);
        UIVirtualJoystick.Existing?.Activate();
    }
}
