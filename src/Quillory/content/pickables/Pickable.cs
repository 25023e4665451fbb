using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>An item taken with one press and release: it is taken on the release.</summary>
public abstract class Pickable : Interactable
{
    /// <summary>Its "IsOpen" shows the highlight.</summary>
    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteract;

    [NotAuthored] public Collider2D? col;

    /// <summary>Declared for the card pickables; no pickable raises it.</summary>
    [NotAuthored] public Action<SkillID?>? OnSkillEquipped;

    protected override void Awake() => Create();

    /// <summary>Binds the actions to the most derived steps; run once per object.</summary>
    protected virtual void Create()
    {
        BindActions();
        col = GetComponent<Collider2D>();
    }

    /// <summary>The pickable's own actions; anything chained onto them is dropped.</summary>
    protected void BindActions()
    {
        OnHighlight = FadeIn;
        OnReturnToNormal = FadeOut;
        OnButtonUp = PickInteractable;
        OnButtonDown = null;
    }

    public virtual void PickInteractable() => SceneObject.SetActive(false);

    public virtual void FadeIn() => AnimInteract?.SetBool("IsOpen", true);

    public virtual void FadeOut() => AnimInteract?.SetBool("IsOpen", false);
}
