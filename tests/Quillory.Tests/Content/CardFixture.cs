/*
 * Sets up the scene that card tests share: a hero, a level, a UI with the shipped skill menu, and
 * three skills known to both the level and the game. The constructor does the wiring and steps the
 * host once, after which it sets the input preference, the random pool and the game's skill
 * container. Tests then create a card group with Group, drive its routines with Run, and act on
 * single cards with Select or Tap. Disposing the fixture disposes the host.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>A level with a hero, the interactable pool, the card pop-up and the shipped skill menu, and three pooled skills.</summary>
internal sealed class CardFixture : IDisposable
{
    /// <summary>
    /// Declared first on purpose to be kept so: field initializers run in textual order, and the
    /// host has to exist before the Container scene object is created.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Container = new("Pool Container");
    public readonly SkillID[] Skills = [new() { Id = 1 }, new() { Id = 2 }, new() { Id = 3 }];
    public readonly SceneObject CardTemplate;
    public readonly SceneObject ShopCardTemplate;
    public readonly LevelManager Level;
    public readonly PlayerBase Hero;
    public readonly PlayerInteractions Interactions;
    public readonly SkillInteractablePopUp Popup;
    public readonly SkillMenuPanel Menu;

    public CardFixture()
    {
        // Each skill gets its own named base object, Base1 to Base3.
        foreach (var skill in Skills)
            skill.SkillBaseGo = new SceneObject("Base" + skill.Id);
        CardTemplate = Template<SkillInteractable>("PickableSkill");
        ShopCardTemplate = Template<SkillShopInteractable>("PickableSkillShop");
        new SceneObject("InteractablePooling").AddComponent<InteractablePooling>().PoolContainer = Container;
        var hero = new SceneObject("Hero");
        // The hero is inactive while its components are added, so they become active together and
        // can find one another.
        hero.SetActive(false);
        hero.AddComponent<PlayerSkillManager>();
        Interactions = hero.AddComponent<PlayerInteractions>();
        Hero = hero.AddComponent<PlayerBase>();
        hero.SetActive(true);
        Level = new SceneObject("Level").AddComponent<LevelManager>();
        Level.Player = Hero;
        var ui = new SceneObject("UI");
        // The UI root is held inactive in the same way until the HUD, pop-up and menu are
        // assigned.
        ui.SetActive(false);
        var manager = ui.AddComponent<UIGameplayManager>();
        var hud = ui.AddComponent<HUDManager>();
        manager.HUDManager = hud;
        Popup = new SceneObject("Popup").AddComponent<SkillInteractablePopUp>();
        hud.SkillInfoPopup = Popup;
        // The shipped menu, so a card goes where the game puts it.
        var menu = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<SceneObject>("templates/ui/SkillMenu")!, ui);
        menu.Name = "Skill Menu";
        Menu = menu.GetComponent<SkillMenuPanel>()!;
        manager.PanelSkillPickUp = Menu;
        // The menu is switched off on its own, so it stays closed when the UI root is activated
        // next.
        menu.SetActive(false);
        ui.SetActive(true);
        Host.Step();
        // A pad player: a tapped card goes into the first empty place (with the mouse it goes to its kind's place).
        Quillory.Persistence.Prefs.EnableMouseKeyboard = false;
        Level.RandomSkillsPool = [.. Skills.Select((s, i) => new WeightedSkill(s, 10 + i, 100))];
        // The boot scene authors the container; a test run hands the game its own.
        typeof(GameManager).GetField("_skillsContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(GameManager.Instance, new SkillIDContainer { AllSkills = [.. Skills] });
    }

    /// <summary>
    /// Makes an inactive object carrying one card component, which serves as a prefab to copy and
    /// not as a live card.
    /// </summary>
    private static SceneObject Template<T>(string name) where T : SkillInteractable, new()
    {
        var template = new SceneObject(name);
        template.AddComponent<T>();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Returns a new pool on each call, so a test can change one group's items without touching
    /// another's. Skills 1, 2 and 3 get unlockable ids 11, 12 and 13, all unlocked.
    /// </summary>
    public PickableItemPool Pool() => new()
    {
        SkillPrefab = CardTemplate,
        ShopSkillPrefab = ShopCardTemplate,
        Items = [.. Skills.Select(s => new Quillory.Progression.SkillBlueprint { Skill = s, UnlockableId = 10 + s.Id, IsUnlocked = true })],
    };

    /// <summary>
    /// Builds a group with the given number of spawn points as its children but spawns no cards;
    /// the caller passes the group's routine to Run for that. Without a parent the group is left at
    /// the root.
    /// </summary>
    public T Group<T>(int spawns, bool deactivateOthers, SceneObject? parent = null) where T : PickableSkillGroup, new()
    {
        var obj = new SceneObject("Cards");
        if (parent is not null)
            obj.SetParent(parent);
        var group = obj.AddComponent<T>();
        group.Skills = Pool();
        for (var i = 0; i < spawns; i++)
        {
            var point = new SceneObject("Spawn" + i);
            point.SetParent(obj);
            group.Spawns.Add(point);
        }
        group.DeactivateOthers = deactivateOthers;
        return group;
    }

    /// <summary>
    /// Starts the routine on a fresh component and steps three frames, so a routine that needs
    /// longer is still unfinished on return.
    /// </summary>
    public void Run(System.Collections.IEnumerator routine)
    {
        new SceneObject("Runner").AddComponent<RoutineRunner>().Run(routine);
        Host.Step(3);
    }

    /// <summary>Selects the card as the hero's interaction and presses and releases the button within a frame.</summary>
    public void Tap(SkillInteractable card)
    {
        Select(card);
        card.OnButtonDown?.Invoke();
        card.OnButtonUp?.Invoke();
        // A second of game time lets whatever the tap started play out before the test looks at
        // the result.
        Host.StepSeconds(1f);
    }

    public void Select(SkillInteractable card)
    {
        // The card and the hero's interactions have to point at each other before the highlight
        // handler runs.
        card.Player = Interactions;
        Interactions.SelectedInteraction = card;
        card.OnHighlight?.Invoke();
    }

    public void Dispose() => Host.Dispose();

    private sealed class RoutineRunner : Component
    {
        public void Run(System.Collections.IEnumerator routine) => StartRoutine(routine);
    }
}
