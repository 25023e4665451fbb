/*
 * Shows short HUD hints by filling in a hint's text or sprite and then handing its canvas group to
 * one private Show method. Show runs a tween sequence that fades the group in, waits and fades it
 * out, with the group as the tween target. The hints share one canvas, which Start turns off, Show
 * turns on and the end of a sequence turns off again. The three auto-equip entry points also share
 * one group and differ only in which input prompt is active.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The HUD's short hints (potion, auto-equip, blueprint found, card off cooldown): each fades in over
/// 0.25 s of game time, stays for its end delay, fades out over 1 s, and the hint canvas goes off at its end.
/// </summary>
public sealed class HUDTooltip : Component
{
    private const float FadeIn = 0.25f;
    private const float FadeOut = 1f;
    private const float ShortHintSeconds = 1f;

    public Canvas? TooltipCanvas;

    public CanvasGroup? PotionTooltip;

    public CanvasGroup? AutoEquipTooltip;

    public CanvasGroup? BlueprintTooltip;

    public CanvasGroup? CooldownTooltip;

    public Label? AutoEquipText;

    public Label? AutoEquipKBText;

    public Label? BlueprintText;

    public Image? AutoEquipInputImage;

    public Image? AutoEquipKBBg;

    public Image? AutoEquipMouseImage;

    public Image? SkillIcon;

    public UIControllerSetter? ControllerSetter;

    private UIAnimator? _cooldownAnim;

    [Engine.Assets.NotAuthored] public Sprite? ShownSkillIcon { get; private set; }

    protected override void Start()
    {
        if (TooltipCanvas is not null)
            TooltipCanvas.Enabled = false;
        // Show changes only the group's alpha and the canvas, not the active state, so the
        // blueprint hint's object is activated here once.
        BlueprintTooltip?.SceneObject.SetActive(true);
        _cooldownAnim = CooldownTooltip?.GetComponent<UIAnimator>();
    }

    public void ShowPotionTooltip(float endDelay) => Show(PotionTooltip, endDelay);

    /// <summary>A card's cooldown ended: its icon in the hint; the device is not used.</summary>
    public void ShowSkillOffCooldown(Sprite? skillIcon, object? controller = null)
    {
        ShownSkillIcon = skillIcon;
        // The object is activated before its animator gets the trigger and before the fade starts.
        CooldownTooltip?.SceneObject.SetActive(true);
        _cooldownAnim?.SetTrigger("IsOffCooldown");
        if (SkillIcon is not null)
            SkillIcon.Sprite = skillIcon;
        // With no hold the hint starts fading out as soon as it is fully in, about 1.25 seconds in
        // total.
        Show(CooldownTooltip, 0f);
    }

    public void ShowAutoEquipControllerToolTip(Sprite? inputSprite, string text)
    {
        if (AutoEquipInputImage is not null)
            AutoEquipInputImage.Sprite = inputSprite;
        ShowAutoEquip(text, controller: true, mouse: false);
    }

    public void ShowAutoEquipMouseToolTip(Sprite? inputSprite, string text)
    {
        if (AutoEquipMouseImage is not null)
            AutoEquipMouseImage.Sprite = inputSprite;
        ShowAutoEquip(text, controller: false, mouse: true);
    }

    public void ShowAutoEquipKBToolTip(string input, string text)
    {
        if (AutoEquipKBText is not null)
            AutoEquipKBText.Text = input;
        ShowAutoEquip(text, controller: false, mouse: false);
    }

    private void ShowAutoEquip(string text, bool controller, bool mouse)
    {
        if (AutoEquipText is not null)
            AutoEquipText.Text = text;
        AutoEquipInputImage?.SceneObject.SetActive(controller);
        AutoEquipMouseImage?.SceneObject.SetActive(mouse);
        // The key text and its background appear only when neither other device is chosen, so
        // exactly one kind of prompt is active at a time.
        AutoEquipKBText?.SceneObject.SetActive(!controller && !mouse);
        AutoEquipKBBg?.SceneObject.SetActive(!controller && !mouse);
        Show(AutoEquipTooltip, ShortHintSeconds);
    }

    public void ShowBlueprintTooltip(string text)
    {
        if (BlueprintText is not null)
            BlueprintText.Text = text;
        Show(BlueprintTooltip, ShortHintSeconds);
    }

    private void Show(CanvasGroup? hint, float endDelay)
    {
        if (hint is null)
            return;
        // Stops the sequence still running for this same hint; otherwise the old one would keep
        // driving the alpha and its callback could turn the canvas off during the new showing.
        Tween.Kill(hint);
        if (TooltipCanvas is not null)
            TooltipCanvas.Enabled = true;
        var canvas = TooltipCanvas;
        // SetTarget ties the sequence to the hint so that the Kill above can find it on the next
        // call. With an endDelay of 1 the steps take 0.25 + 1 + 1 = 2.25 seconds before the
        // callback runs.
        Tween.Sequence().SetTarget(hint)
            .Append(Tween.Fade(hint, 1f, FadeIn))
            .AppendInterval(endDelay)
            .Append(Tween.Fade(hint, 0f, FadeOut))
            .AppendCallback(() =>
            {
                if (canvas is not null)
                    canvas.Enabled = false;
            });
    }
}
