using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>An optional on-screen log for testers: each line written to it goes to the log too.</summary>
public sealed class DebugManager : SceneSingleton<DebugManager>
{
    public const string MissingLine = "[DebugManager]: Couldn't find debug panel or text !";

    public Image? DebugPanel;

    public Label? DebugText;

    protected override void OnAwake()
    {
        DebugPanel ??= GetComponent<Image>();
        DebugText ??= GetComponentInChildren<Label>(includeInactive: true);
        if (DebugText is not null)
            DebugText.Text = string.Empty;
    }

    public void Log(string text)
    {
        if (DebugText is not { } label || DebugPanel is null)
        {
            Engine.Diagnostics.Log.Error(MissingLine);
            return;
        }
        Engine.Diagnostics.Log.Info(text);
        label.Text += text;
    }

    public void LogFormat(string text, params string[] parameters)
    {
        if (DebugText is not { } label || DebugPanel is null)
        {
            Engine.Diagnostics.Log.Error(MissingLine);
            return;
        }
        string line;
        try
        {
            line = Engine.Diagnostics.Log.Format(text, parameters);
        }
        catch (FormatException)
        {
            // A tester's format asking for more values than given: said once here, never a crash.
            Engine.Diagnostics.Log.Error(nameof(DebugManager), "The line \"" + text + "\" asks for values it was not given");
            return;
        }
        Engine.Diagnostics.Log.Info(line);
        label.Text += "\n" + line;
    }
}
