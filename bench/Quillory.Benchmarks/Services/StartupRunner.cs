using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Benchmarks.Services;

/// <summary>
/// -- --startup [--runs N]: the program's start to the first frame of the boot scene, in a window (needs a
/// display), cold (the first launch, with the page cache dropped when the machine lets us) and warm (the
/// median of N more); then the language switch, headless, through all eleven languages. Target: under
/// 1.5 s warm to the first frame.
/// </summary>
internal static partial class StartupRunner
{
    [GeneratedRegex(@"First frame of (\S+) after (\d+) ms")]
    private static partial Regex FirstFrame();

    public static int Run(string[] args)
    {
        var runs = Math.Max(1, SideBySide.SideBySideRunner.IntOption(args, "--runs", 5));
        var game = Path.Combine(AppContext.BaseDirectory, "Quillory.Desktop.dll");
        var cacheDropped = DropPageCache();
        var cold = Launch(game);
        var warm = Enumerable.Range(0, runs).Select(_ => Launch(game)).Where(ms => ms >= 0).Order().ToList();
        if (cold < 0 || warm.Count == 0)
        {
            Console.WriteLine("The game reported no first frame (is there a display?)");
            return 1;
        }
        Console.WriteLine(F("Start to first frame of the boot scene: cold {0} ms{1}, warm median {2} ms (min {3}, max {4}, {5} runs); target under 1500 ms warm",
            cold, cacheDropped ? "" : " (page cache not dropped)", warm[warm.Count / 2], warm[0], warm[^1], warm.Count));
        LanguageSwitch();
        return warm[warm.Count / 2] < 1500 ? 0 : 1;
    }

    private static long Launch(string game)
    {
        var data = Path.Combine(Path.GetTempPath(), "quillory-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in (string[])[game, "--data-dir", data, "--scene", "SCN_Boot", "--frames", "2", "--report-start"])
                info.ArgumentList.Add(arg);
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = FirstFrame().Match(output);
            return match.Success ? long.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : -1;
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    private static bool DropPageCache()
    {
        try
        {
            File.WriteAllText("/proc/sys/vm/drop_caches", "3");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Each switch from its start to its texts re-applied, stepping frames on the headless clock.</summary>
    private static void LanguageSwitch()
    {
        // The stored language changes with each switch: a temp folder keeps the user's settings out of it.
        var data = Path.Combine(Path.GetTempPath(), "quillory-language-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Quillory.Engine.Storage.DataFolder.Override(data);
        Quillory.Engine.Storage.Preferences.Reload();
        using var host = new HeadlessHost();
        Quillory.Core.GameTypes.Register();
        var obj = new SceneObject("Localization Manager");
        obj.SetActive(false);
        var fonts = obj.AddComponent<FontManager>();
        var localization = obj.AddComponent<LocalizationManager>();
        localization._fontManager = fonts;
        obj.SetActive(true);
        host.Step(3);
        foreach (var pass in new[] { "cold", "warm" })
        {
            var times = new List<(Language Language, double Ms, int Frames)>();
            foreach (var language in LocalizationHelper.All.Skip(1).Append(Language.English))
            {
                var watch = Stopwatch.StartNew();
                localization.ChangeLanguage((int)language);
                var frames = 0;
                while (localization.IsChangingLanguage)
                {
                    host.Step();
                    frames++;
                }
                times.Add((language, watch.Elapsed.TotalMilliseconds, frames));
            }
            var worst = times.MaxBy(t => t.Ms);
            Console.WriteLine(F("Language switch ({0}): median {1:F2} ms, worst {2:F2} ms ({3}), {4} frames at most",
                pass, times.Select(t => t.Ms).Order().ElementAt(times.Count / 2), worst.Ms, worst.Language, times.Max(t => t.Frames)));
        }
        Directory.Delete(data, recursive: true);
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
