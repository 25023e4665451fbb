using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The on-screen teleport button of the level map: a press or a click teleports to the chosen point.</summary>
public sealed class UITeleportButton : Component, IPointerHandler
{
    private Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Teleport);
    }

    public void OnPointerDown(PointerEventData eventData) => Teleport();

    public void Teleport() => LevelMap.Instance?.Teleport();
}
