using System.Globalization;
using Quillory.Engine.Diagnostics;

namespace Quillory.Desktop;

/// <summary>The command line: --scene NAME, --frames N, --screenshot PATH, --data-dir DIR, --fixed-step, --headless,
/// --input-script FILE (played into player 0), --mouse-at X,Y (the pointer held at a window pixel),
/// --report-attempts N, --report-dir DIR and --report-seed N (the generation report scene's attempts per level,
/// output root, and a fixed seed for its random sources), --seed N (a fixed seed for every random source of the run), --report-start (logs the time from the process start
/// to the first frame), --cheats (turns the developer codes on), --trinket ID (repeated: trinkets equipped at each level start, by blueprint id).</summary>
public sealed record LaunchOptions
{
    private const string Source = "Launch";

    public string? Scene { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Steps the clock by 1/60 s per frame so screenshots come out the same every run.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Runs the frames with no window (see <see cref="HeadlessRun"/>).</summary>
    public bool Headless { get; init; }

    /// <summary>Logs the time from the process start to the first frame drawn, for the start-up benchmark.</summary>
    public bool ReportStart { get; init; }

    /// <summary>An input script played from the first frame, for repeatable automated runs.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Window pixel the pointer is moved to every frame, for pictures of hovered controls.</summary>
    public (int X, int Y)? MouseAt { get; init; }

    /// <summary>The window's size in pixels instead of the default, for pictures at other resolutions.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Attempts per level of the generation report scene.</summary>
    public int? ReportAttempts { get; init; }

    /// <summary>Root folder of the generation report scene's output.</summary>
    public string? ReportFolder { get; init; }

    /// <summary>A fixed seed for the generation report scene, so a run can be repeated; unset, it is clock-seeded.</summary>
    public int? ReportSeed { get; init; }

    /// <summary>A fixed seed for every random source, so an automated run can be repeated; unset, they are clock-seeded.</summary>
    public int? Seed { get; init; }

    /// <summary>Turns the developer codes on for this run; they stay off in a plain launch.</summary>
    public bool Cheats { get; init; }

    /// <summary>Trinket blueprint ids the developer hook equips at each level start, in order.</summary>
    public IReadOnlyList<int> Trinkets { get; init; } = [];

    /// <summary>The mouse plays a finger and the level shows the touch controls.</summary>
    public bool Touch { get; init; }

    public static LaunchOptions Parse(string[] args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                Log.Warning(Source, $"{flag} needs a value after it; ignoring it");
                return null;
            }

            switch (flag)
            {
                case "--scene":
                    options = options with { Scene = Value() ?? options.Scene };
                    break;
                case "--frames":
                    var text = Value();
                    if (text is not null)
                    {
                        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
                            options = options with { Frames = n };
                        else
                            Log.Warning(Source, $"--frames needs a whole number of frames, 0 or more (0 runs until the window closes), not '{text}'");
                    }
                    break;
                case "--screenshot":
                    var path = Value();
                    options = options with { ScreenshotPath = path is null ? options.ScreenshotPath : Path.GetFullPath(path) };
                    break;
                case "--data-dir":
                    // Read (and warned about when its folder is missing) by the data folder itself; a flag
                    // after it is no folder and keeps its own meaning.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        i++;
                    break;
                case "--input-script":
                    var script = Value();
                    options = options with { InputScriptPath = script is null ? options.InputScriptPath : Path.GetFullPath(script) };
                    break;
                case "--window-size":
                    var sizeText = Value();
                    var size = sizeText?.Split('x');
                    if (size is { Length: 2 }
                        && int.TryParse(size[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ww) && ww > 0
                        && int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var wh) && wh > 0)
                        options = options with { WindowSize = (ww, wh) };
                    else if (sizeText is not null)
                        Log.Warning(Source, $"--window-size needs WIDTHxHEIGHT in whole pixels above 0 (such as 1280x720), not '{sizeText}'");
                    break;
                case "--mouse-at":
                    var at = Value();
                    if (at is not null)
                    {
                        var parts = at.Split(',');
                        if (parts.Length == 2
                            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mx)
                            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var my))
                            options = options with { MouseAt = (mx, my) };
                        else
                            Log.Warning(Source, $"--mouse-at needs X,Y in whole pixels, not '{at}'");
                    }
                    break;
                case "--report-attempts":
                    var attempts = Value();
                    if (attempts is not null && int.TryParse(attempts, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
                        options = options with { ReportAttempts = count };
                    else if (attempts is not null)
                        Log.Warning(Source, $"--report-attempts needs a positive whole number, not '{attempts}'");
                    break;
                case "--report-seed":
                    var seed = Value();
                    if (seed is not null && int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fixedSeed))
                        options = options with { ReportSeed = fixedSeed };
                    else if (seed is not null)
                        Log.Warning(Source, $"--report-seed needs a whole number, not '{seed}'");
                    break;
                case "--seed":
                    var runSeed = Value();
                    if (runSeed is not null && int.TryParse(runSeed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fixedRunSeed))
                        options = options with { Seed = fixedRunSeed };
                    else if (runSeed is not null)
                        Log.Warning(Source, $"--seed needs a whole number, not '{runSeed}'");
                    break;
                case "--trinket":
                    var trinket = Value();
                    if (trinket is not null && int.TryParse(trinket, NumberStyles.Integer, CultureInfo.InvariantCulture, out var trinketId))
                        options = options with { Trinkets = [.. options.Trinkets, trinketId] };
                    else if (trinket is not null)
                        Log.Warning(Source, $"--trinket needs a trinket blueprint id, a whole number, not '{trinket}'");
                    break;
                case "--report-dir":
                    var dir = Value();
                    options = options with { ReportFolder = dir is null ? options.ReportFolder : Path.GetFullPath(dir) };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--touch":
                    options = options with { Touch = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--cheats":
                    options = options with { Cheats = true };
                    break;
                case "--report-start":
                    options = options with { ReportStart = true };
                    break;
                default:
                    Log.Warning(Source, $"Unknown argument '{flag}'");
                    break;
            }
        }
        return options;
    }
}
