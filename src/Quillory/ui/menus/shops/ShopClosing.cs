using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>
/// A shop's closing animation when its animator has none of its own: "IsEnd" fades the panel out over a
/// fifth of a second (real time, as the game runs on behind), and the fade's end closes the shop.
/// </summary>
internal static class ShopClosing
{
    public const string EndTrigger = "IsEnd";
    private const string ShownState = "Shown";
    private const string EndState = "End";
    private const float FadeSeconds = 0.2f;

    public static void Build(UIAnimator? anim, Component owner, Action close)
    {
        if (anim is null || anim.DefaultState is not null)
            return;
        var group = owner.GetComponent<CanvasGroup>();
        var end = new UIClip(EndState) { EndEvent = "ClosePanel" };
        if (group is not null)
            end.Alpha(group, 1f, 0f, FadeSeconds);
        else
            end.Float(static _ => { }, 0f, 1f, FadeSeconds);
        var shown = new UIClip(ShownState);
        if (group is not null)
            shown.Alpha(group, 1f, 1f, 0f);
        anim.AddState(shown, isDefault: true);
        anim.AddState(end);
        anim.AddTransition(new UIAnimatorTransition(null, EndState, UIAnimatorCondition.Trigger, EndTrigger));
        anim.SetEventHandler("ClosePanel", close);
        if (anim.CurrentState is null)
            anim.Play(ShownState);
    }
}
