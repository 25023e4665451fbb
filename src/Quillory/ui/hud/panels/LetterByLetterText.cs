using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// Reveals a line letter by letter in game time: one step per <see cref="IntervalTime"/>, as many as a
/// long frame holds, so the pace is the same at any frame rate. The label keeps the whole text and
/// shows only the first letters, so markup is never cut half-written.
/// </summary>
public sealed class LetterByLetterText : Component
{
    public Label? Label;

    /// <summary>Game seconds between two reveal steps.</summary>
    public float IntervalTime = 0.025f;

    /// <summary>Posted when a reveal starts and when it ends or is skipped; empty posts nothing.</summary>
    public string LetterAudioKeyPlay = "", LetterAudioKeyStop = "";

    [Engine.Assets.NotAuthored] public bool IsEnded { get; internal set; }

    /// <summary>The steps a reveal takes: the text's length, markup included.</summary>
    [Engine.Assets.NotAuthored] public int CharacterCount { get; private set; }

    [Engine.Assets.NotAuthored] public string FullText { get; private set; } = "";

    private bool _routine;
    private bool _isRevealing;
    private int _counter;
    private float _wait;
    private bool _taken;

    protected override void OnEnable()
    {
        if (_taken)
            return;
        _taken = true;
        Label ??= GetComponent<Label>();
        FullText = Label?.Text ?? "";
        CharacterCount = FullText.Length;
        (Label?.SceneObject ?? SceneObject).SetActive(true);
        IsEnded = false;
    }

    public void SetText(string text)
    {
        FullText = text ?? "";
        if (Label is not null)
        {
            Label.Text = FullText;
            Label.MaxVisibleCharacters = 0;
        }
        CharacterCount = FullText.Length;
        var shown = Label?.SceneObject ?? SceneObject;
        shown.SetActive(true);
        if (shown.ActiveInHierarchy)
            StartReveal();
        IsEnded = false;
    }

    public void SkipText()
    {
        if (Label is not null)
            Label.MaxVisibleCharacters = int.MaxValue;
        IsEnded = true;
        _isRevealing = false;
        PostStop();
    }

    public void SetEmpty()
    {
        CharacterCount = 0;
        FullText = "";
        if (Label is not null)
            Label.Text = "";
    }

    private void StartReveal()
    {
        _counter = 0;
        _isRevealing = true;
        _routine = true;
        if (LetterAudioKeyPlay.Length > 0)
            AudioManager.Existing?.PlayEvent(LetterAudioKeyPlay, SceneObject);
        // The first step comes at once and shows no letter.
        _wait = 0f;
        RunSteps();
    }

    protected override void Update()
    {
        if (!_routine)
            return;
        _wait -= Clock.DeltaTime;
        RunSteps();
    }

    private void RunSteps()
    {
        while (_routine && _wait <= 0f)
        {
            Step();
            _wait += MathF.Max(IntervalTime, 0f);
            if (IntervalTime <= 0f && _wait <= 0f)
                _wait = 0f;
        }
    }

    private void Step()
    {
        if (!_isRevealing)
        {
            IsEnded = true;
            PostStop();
            _routine = false;
            return;
        }
        if (Label is not null)
            Label.MaxVisibleCharacters = _counter;
        if (_counter >= CharacterCount)
            _isRevealing = false;
        _counter++;
    }

    private void PostStop()
    {
        if (LetterAudioKeyStop.Length > 0)
            AudioManager.Existing?.PlayEvent(LetterAudioKeyStop, SceneObject);
    }
}
