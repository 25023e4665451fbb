using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>Keeps the usable level objects the hero stands near, chooses the nearest each physics step and forwards the buttons to it.</summary>
public sealed class PlayerInteractions : Component
{
    [Engine.Assets.NotAuthored] public PlayerBase? PlayerBase;
    [Engine.Assets.NotAuthored] public Interactable? SelectedInteraction;
    // Room for a crowd from the start: the first contact must not grow the list in the physics step.
    [Engine.Assets.NotAuthored] public List<Interactable> nearInteractables = new(8);

    protected override void Awake() => PlayerBase = GetComponent<PlayerBase>();

    public void CheckInteractivity(Interactable obj)
    {
        if (!nearInteractables.Contains(obj))
            nearInteractables.Add(obj);
    }

    public void RemoveInteractivity(Interactable obj)
    {
        obj.OnReturnToNormal?.Invoke();
        nearInteractables.Remove(obj);
    }

    /// <summary>
    /// An interactable switched off (taken, pooled, used up) is out of reach at once: it leaves the list and,
    /// when it was the selection, goes back to normal and stops being the selection.
    /// </summary>
    public void Forget(Interactable obj)
    {
        var listed = nearInteractables.Remove(obj);
        if (ReferenceEquals(SelectedInteraction, obj))
        {
            SelectedInteraction = null;
            HideButtons(UIVirtualJoystick.Existing);
        }
        else if (!listed)
            return;
        obj.OnReturnToNormal?.Invoke();
    }

    public void RemoveAllInteractivity()
    {
        foreach (var obj in nearInteractables)
            obj.OnReturnToNormal?.Invoke();
        nearInteractables.Clear();
    }

    protected override void FixedUpdate() => SelectObject();

    /// <summary>The nearest by world position wins; the first of equal minima stays chosen.</summary>
    public void SelectObject()
    {
        var joystick = UIVirtualJoystick.Existing;
        if (nearInteractables.Count == 0)
        {
            SelectedInteraction = null;
            HideButtons(joystick);
            return;
        }
        Interactable? winner = null;
        var best = float.PositiveInfinity;
        var here = Transform.Position;
        for (var i = 0; i < nearInteractables.Count; i++)
        {
            var candidate = nearInteractables[i];
            if (!candidate.IsAlive())
            {
                nearInteractables.RemoveAt(i--);
                continue;
            }
            // World positions: interactables sit under room objects, so local positions are not comparable.
            var distance = System.Numerics.Vector3.Distance(here, candidate.Transform.Position);
            if (distance < best)
            {
                best = distance;
                winner = candidate;
            }
        }
        if (winner is null)
        {
            HideButtons(joystick);
            return;
        }
        if (!ReferenceEquals(winner, SelectedInteraction))
        {
            if (SelectedInteraction.IsAlive())
                SelectedInteraction!.OnReturnToNormal?.Invoke();
            SelectedInteraction = winner;
            winner.Player = this;
        }
        joystick?.SetInteractionButtonVisibility(true, 0);
        joystick?.SetInteractionButtonIcon(ButtonIcon(winner, joystick));
        winner.OnHighlight?.Invoke();
        if (winner is BranchDoorInteractable door)
            joystick?.SetInteractionButtonVisibility(!door.IsLocked, 0);
        // A loop, not RemoveAll with a lambda: the captured winner would cost an allocation on every step.
        for (var i = nearInteractables.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(nearInteractables[i], winner))
                nearInteractables.RemoveAt(i);
    }

    /// <summary>Names of the dialogue characters whose button goes away once their dialogue was played.</summary>
    private static readonly string[] OneTimeTalkers = ["Tutorial NPC", "Storyteller_Difficulties"];

    /// <summary>The icon kind of the winner; hides button 0 for what cannot be used now.</summary>
    private static InteractionType ButtonIcon(Interactable winner, UIVirtualJoystick? joystick)
    {
        var icon = winner.InteractionType;
        switch (winner)
        {
            case DialogueNPC { InteractionType: InteractionType.Talk, WasDialoguePlayed: true } npc
                when Array.IndexOf(OneTimeTalkers, npc.SceneObject.Name) >= 0:
                joystick?.SetInteractionButtonVisibility(false, 0);
                break;
            case SkillShopInteractable card when !CanBuy(card.SkillCost):
                joystick?.SetInteractionButtonVisibility(false, 0);
                icon = InteractionType.Pick;
                break;
            case ReshuffleInteractable stand when !CanReshuffle(stand):
                joystick?.SetInteractionButtonVisibility(false, 0);
                break;
        }
        return icon;
    }

    private static bool CanBuy(int cost) => LevelManager.Existing?.CanBuy(cost) == true;

    private static bool CanReshuffle(ReshuffleInteractable stand) =>
        (stand.FreeReshuffles >= 1 || CanBuy(stand.ReshufflePrice))
        && stand.SkillsShop is { PickedSkills.Count: > 0, Spawns.Count: > 0 };

    private static void HideButtons(UIVirtualJoystick? joystick)
    {
        joystick?.SetInteractionButtonVisibility(false, 0);
        joystick?.SetInteractionButtonVisibility(false, 1);
    }

    protected override void Update()
    {
        if (PlayerBase is not { } hero || hero.GetInputBlocked() || hero.PlayerInput is not { } input)
            return;
        var down = input.GetButtonDownInteraction;
        var up = input.GetButtonUpInteraction;
        if (down || up)
        {
            if (SelectedInteraction.IsAlive())
            {
                if (down)
                    SelectedInteraction!.OnButtonDown?.Invoke();
                else
                    SelectedInteraction!.OnButtonUp?.Invoke();
            }
            return;
        }
        var sellDown = input.GetButtonDownSellCard;
        var sellUp = input.GetButtonUpSellCard;
        if (!(sellDown || sellUp) || GameManager.Existing?.CanSellCards.Value != true)
            return;
        if (SelectedInteraction.IsAlive() && SelectedInteraction is SkillInteractable { Sellable: true } card)
        {
            if (sellDown)
                card.OnSellButtonDown?.Invoke();
            else
                card.OnSellButtonUp?.Invoke();
        }
    }
}
