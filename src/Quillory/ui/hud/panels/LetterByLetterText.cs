using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Reveals a line letter by letter; a skip shows the rest at once.</summary>
public sealed class LetterByLetterText : Component
{
    public Label? Label;

    /// <summary>Letters shown per second of real time.</summary>
    public float LettersPerSecond = 40f;

    [Engine.Assets.NotAuthored] public string FullText { get; private set; } = "";

    [Engine.Assets.NotAuthored] public int Shown { get; private set; }

    private float _progress;

    public bool IsEnded => Shown >= FullText.Length;

    public void Play(string text)
    {
        FullText = text ?? "";
        Shown = 0;
        _progress = 0f;
        Write();
    }

    public void SkipText()
    {
        Shown = FullText.Length;
        Write();
    }

    protected override void Update()
    {
        if (IsEnded)
            return;
        _progress += Engine.Timing.Clock.UnscaledDeltaTime * LettersPerSecond;
        var next = Math.Min(FullText.Length, (int)_progress);
        if (next == Shown)
            return;
        Shown = next;
        Write();
    }

    private void Write()
    {
        if (Label is not null)
            Label.Text = FullText[..Shown];
    }
}
