using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>An options carousel: next and previous wrap around; the label shows the option (a text key with <see cref="GetAsKey"/>).</summary>
public sealed class UICarousel : Component
{
    public int CurrentIndex;

    public List<string> Options = [];

    public Label? Text;

    /// <summary>Raised with the index each time the text is updated.</summary>
    [Engine.Assets.NotAuthored] public Action<int>? OnIndexChange { get; set; }

    public bool GetAsKey;

    public void NextElement()
    {
        if (Options.Count == 0)
            return;
        CurrentIndex = CurrentIndex >= Options.Count - 1 ? 0 : CurrentIndex + 1;
        UpdateText();
    }

    public void PreviousElement()
    {
        if (Options.Count == 0)
            return;
        CurrentIndex = CurrentIndex <= 0 ? Options.Count - 1 : CurrentIndex - 1;
        UpdateText();
    }

    /// <summary>Sets the index and updates the text; its event is raised once more after the update's own.</summary>
    public void SetCurrentElement(int i)
    {
        SetCurrentElementNoCallback(i);
        OnIndexChange?.Invoke(CurrentIndex);
    }

    public void SetCurrentElementNoCallback(int i)
    {
        CurrentIndex = i;
        UpdateText();
    }

    public void UpdateText()
    {
        if (Text is not null && (uint)CurrentIndex < (uint)Options.Count)
        {
            var option = Options[CurrentIndex];
            var shown = option;
            if (GetAsKey)
                shown = LocalizationManager.Existing?.GetCommonTexts(option, "(PH)" + option, Text) ?? "(PH)" + option;
            Text.Text = TextFormat.Format(shown);
        }
        OnIndexChange?.Invoke(CurrentIndex);
    }
}
