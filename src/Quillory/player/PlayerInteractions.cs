using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>Keeps the usable level objects the hero stands near, chooses the nearest each physics step and forwards the buttons to it.</summary>
public sealed class PlayerInteractions : Component
{
    [Engine.Assets.NotAuthored] public PlayerBase? PlayerBase;
    [Engine.Assets.NotAuthored] public Interactable? SelectedInteraction;
    [Engine.Assets.NotAuthored] public List<Interactable> nearInteractables = [];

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
        joystick?.SetInteractionButtonIcon(winner.InteractionType);
        winner.OnHighlight?.Invoke();
        nearInteractables.RemoveAll(i => !ReferenceEquals(i, winner));
    }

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
        }
    }
}
