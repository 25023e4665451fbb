using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Services.Presentation;

/// <summary>
/// Sets named bools of an animator from scene-wired events. Content names it "AnimatorBoolSetter": the
/// engine's state-machine asset holds the short name.
/// </summary>
[ContentName(ContentTypeName)]
public sealed class AnimatorController : Component
{
    public const string ContentTypeName = "AnimatorBoolSetter";

    /// <summary>The animator set; when empty, the one on the same object, taken when first enabled.</summary>
    public Animator? Animator;

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce)
            return;
        _enabledOnce = true;
        Animator ??= GetComponent<Animator>();
    }

    public void SetBoolToTrue(string paramName) => Animator?.SetBool(paramName, true);

    public void SetBoolToFalse(string paramName) => Animator?.SetBool(paramName, false);
}
