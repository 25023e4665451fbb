using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One level's row of run times: the level's name, the run's time at its end and the time spent in it.</summary>
public sealed class RuntimeComponent : Component
{
    public Label? TextLevelName;

    public Label? TextRuntime;

    public void SetInfo(string level, float runtime, float leveltime)
    {
        if (TextLevelName is not null)
            TextLevelName.Text = level;
        if (TextRuntime is not null)
            TextRuntime.Text = TimeHelper.GetFormattedTimeTextWithLetters(runtime) + "      " + TimeHelper.GetFormattedTimeTextWithLetters(leveltime);
    }
}
