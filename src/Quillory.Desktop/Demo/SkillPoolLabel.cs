using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>Shows how many skill objects the pool has made and how many wait in it, rewritten (and logged) only when either changes.</summary>
public sealed class SkillPoolLabel : Component
{
    [NotAuthored] public TextRenderer? Label;
    private int _shownMade = -1;
    private int _shownWaiting = -1;

    // Mid-fight the waiting count swings between a few values as casts take and return objects: each
    // text and log line is made once, so a change costs a look-up, not a string and a parse.
    private readonly Dictionary<(int Made, int Waiting), (RichText Text, string Line)> _texts = [];

    public int Waiting { get; private set; }

    protected override void Update()
    {
        if (Label is null || SkillPooling.Instance is not { } pool)
            return;
        var waiting = 0;
        if (pool.SkillPool is { } queues)
        {
            foreach (var queue in queues.Values)
                waiting += queue.Count;
        }
        Waiting = waiting;
        var made = pool.InstancesCreated;
        if (made == _shownMade && waiting == _shownWaiting)
            return;
        _shownMade = made;
        _shownWaiting = waiting;
        if (!_texts.TryGetValue((made, waiting), out var shown))
        {
            var text = $"Skill pool: {made} made, {waiting} waiting";
            shown = (new RichText(text), $"[{nameof(SkillPoolLabel)}]: {text}");
            _texts[(made, waiting)] = shown;
        }
        Label.Parsed = shown.Text;
        Log.Write(LogLevel.Information, shown.Line);
    }
}
