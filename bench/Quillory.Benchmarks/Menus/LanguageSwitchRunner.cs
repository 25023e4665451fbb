/*
 * Measures how long the menus stall when the language changes, and reports it as an exit code. Run
 * boots the game headlessly on a temporary data folder, opens the main menu and a records screen,
 * then goes through the languages round by round. For each language it times the change call, each
 * frame until the change is done, and the refill of the records, keeping the longest. The worst of
 * all rounds decides the result.
 */
using System.Diagnostics;
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.UI.Menus;

namespace Quillory.Benchmarks.Menus;

/// <summary>
/// -- --language-switch [--rounds N]: on the shipped main menu with the records screen open, each of the
/// eleven languages chosen in turn, then the records' unlockables written again in it; every frame of the
/// switch and the fill timed on its own. Target: the worst frame of each language under 100 ms.
/// </summary>
internal static class LanguageSwitchRunner
{
    private const double TargetMs = 100;

    public static int Run(string[] args)
    {
        // At least one round, since with none the worst time would stay 0 and the run would pass
        // without measuring anything.
        var rounds = Math.Max(1, SideBySide.SideBySideRunner.IntOption(args, "--rounds", 2));
        ContentLocator.Use();
        var folder = Path.Combine(Path.GetTempPath(), "quillory-language-switch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The override comes before the reload, so that preferences are read with the new folder
        // in place.
        DataFolder.Override(folder);
        Preferences.Reload();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new HeadlessHost(frameSeconds: 1f / 60f, rethrowExceptions: true);
            Log.RemoveConsole();
            GameTypes.Register();
            ContentScenes.Install();
            InputManager.Initialize(ActionMap.LoadDefault());
            SceneManager.LoadScene("SCN_Boot");
            host.Step(2);
            var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
            // The load is asynchronous and moves on as the host steps, so waiting without stepping
            // would not end.
            while (!menu.IsDone)
                host.Step(1);
            host.Step(30);
            var canvas = new SceneObject("MasterCanvas");
            canvas.AddComponent<Canvas>();
            var records = Templates.Instantiate(Resources.Load<SceneObject>(UICanvasGameRecords.TemplatePath)!, canvas).GetComponent<UICanvasGameRecords>()!;
            host.Step(2);
            records.SetUnlockablesData();
            var localization = LocalizationManager.Instance!;
            var worstOverall = 0.0;
            for (var round = 0; round < rounds; round++)
            {
                // English comes last, so each later round starts from English, as the one before
                // it ended. The first round counts too; nothing is dropped as warm-up.
                foreach (var language in LocalizationHelper.All.Skip(1).Append(Language.English))
                {
                    var worst = 0.0;
                    var frames = 0;
                    var watch = Stopwatch.StartNew();
                    localization.ChangeLanguage((int)language);
                    // Work done inside the call itself, before any frame runs, would also be felt
                    // as a stall, so it competes for the worst time.
                    worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
                    while (localization.IsChangingLanguage)
                    {
                        watch.Restart();
                        host.Step();
                        worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
                        frames++;
                    }
                    watch.Restart();
                    records.SetUnlockablesData();
                    host.Step();
                    worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
                    worstOverall = Math.Max(worstOverall, worst);
                    // The added one is the frame of the records' fill: three frames of switching
                    // print as 4. The change call is timed but not counted.
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Round {0}, {1}: worst frame {2:F2} ms over {3} frames of the switch and the records' fill",
                        round + 1, LocalizationHelper.Code(language), worst, frames + 1));
                }
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Worst frame of any language switch: {0:F2} ms; target under {1} ms", worstOverall, TargetMs));
            // Returns 0 only when strictly under the target; exactly 100 ms gives 1.
            return worstOverall < TargetMs ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
