using System.Globalization;
using System.Numerics;
using System.Text;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.UI.Hud;

namespace Quillory.LevelGen.Reports;

/// <summary>
/// The generation report's settings and collected data: one folder per measuring run with a text
/// report and a screenshot per attempt and a summary of success rates and times until success.
/// </summary>
public sealed class ReportGenerator : Component
{
    private const string Source = "Summary";

    public Level? Level;

    /// <summary>Measured one after the other when set; the run ends after the last.</summary>
    public List<Level> Levels = [];

    /// <summary>Measure every level of the run configuration.</summary>
    public bool AllLevels;

    public LevelGraph? CustomGraph;

    public int TotalAttempts = 10;

    [Authored] private StringVariable? _path;

    public SceneObject? TemplateMarker;

    public SceneObject? ErrorMarker;

    [Authored] private Camera? _screenshotCamera;

    [Authored] private int _width = 1920;

    [Authored] private int _height = 1080;

    [NotAuthored] public DateTime StartTime = DateTime.Now;

    [NotAuthored] public string GenerationPath = string.Empty;

    [NotAuthored] public List<GenerationMetric> TimesUntilSuccess = [];

    [NotAuthored] public List<GenerationAttempt> Attempts = [];

    /// <summary>The root folder of all reports: the command line's, else the authored one, else one in the data folder.</summary>
    public string RootFolder => ReportRequest.Folder
        ?? (_path is { } p && p.Value.Length > 0 ? p.Value : System.IO.Path.Combine(DataFolder.Path, "Generation Reports"));

    public int AttemptsCount => Attempts.Count;

    public int AttemptCount(GenerationResult result) => Attempts.Count(a => a.Status == result);

    public Camera? ScreenshotCamera
    {
        get => _screenshotCamera;
        set => _screenshotCamera = value;
    }

    public StringVariable? PathVariable
    {
        get => _path;
        set => _path = value;
    }

    /// <summary>The authored picture size; the host saves its frame at its own size.</summary>
    public (int Width, int Height) ScreenshotSize => (_width, _height);

    public void Begin(LevelGraph? graph)
    {
        _screenshotCamera?.SceneObject.SetActive(false);
        Attempts = [];
        TimesUntilSuccess = [];
        var name = string.Format(CultureInfo.CurrentCulture, "{0} - Graph {1}, {2}", Level?.Name, graph?.Name,
            StartTime.ToShortDateString().Replace("/", "-") + " " + StartTime.ToShortTimeString().Replace(":", "_"));
        GenerationPath = System.IO.Path.Combine(RootFolder, SafeName(name));
        CreateFolder(GenerationPath);
    }

    public GenerationAttempt AddAttempt(LevelGraph? graph)
    {
        var attempt = new GenerationAttempt(Attempts.Count, graph);
        Attempts.Add(attempt);
        return attempt;
    }

    public void WriteAttemptNoFolder(GenerationAttempt attempt)
    {
        var folder = GenerationPath + "/_Attempt Reports";
        CreateFolder(folder);
        var text = string.Format(CultureInfo.InvariantCulture, "{0} \n {1}", attempt.GetAttemptSummary(), attempt.GetAttemptSteps());
        Write(folder + "/Attempt " + attempt.AttemptIndex + " - " + attempt.Status + ".txt", text);
        SaveScreenshot(GenerationPath + "/" + GetScreenshotNameShort(attempt.AttemptIndex, attempt.Status.ToString()));
    }

    public string GetScreenshotNameShort(int attemptIndex, string status) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}.png", attemptIndex, status, DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));

    /// <summary>Centres the camera on the level map's bounds and asks the host for a picture of the next frame.</summary>
    public void SaveScreenshot(string filePath)
    {
        if (_screenshotCamera is null)
            return;
        _screenshotCamera.SceneObject.SetActive(true);
        RepositionCamera();
        if (ScreenCapture.Request(filePath))
            Log.Warning(Source, Log.Format("Took screenshot to: {0}", filePath));
    }

    /// <summary>Centres the camera on the level map's bounds and widens its view until the whole level fits.</summary>
    public void RepositionCamera()
    {
        if (_screenshotCamera is null || UIGameplayManager.Instance?.LevelMap is not { } map)
            return;
        var p = _screenshotCamera.Transform.Position;
        var x = map.BoundsX.min + (map.BoundsX.max - map.BoundsX.min) * 0.5f;
        var y = map.BoundsY.min + (map.BoundsY.max - map.BoundsY.min) * 0.5f;
        _screenshotCamera.Transform.Position = new Vector3(x, y, p.Z);
        var aspect = _screenshotCamera.PixelHeight > 0 ? (float)_screenshotCamera.PixelWidth / _screenshotCamera.PixelHeight : 16f / 9f;
        var halfHeight = MathF.Max((map.BoundsY.max - map.BoundsY.min) * 0.5f, (map.BoundsX.max - map.BoundsX.min) * 0.5f / aspect);
        // A little room round the level, so its outer walls are not cut at the picture's edge.
        if (halfHeight > 0f)
            _screenshotCamera.OrthographicSize = halfHeight * CameraMargin * _screenshotCamera.Zoom;
    }

    private const float CameraMargin = 1.05f;

    public void SaveSummary()
    {
        var text = new StringBuilder()
            .Append(string.Format(CultureInfo.CurrentCulture, "Generation Summary: {0} levels generated. \n", AttemptsCount))
            .Append(string.Format(CultureInfo.CurrentCulture, "Success rate: {0}, {1} success attempts. \n", GetSuccessRate, AttemptCount(GenerationResult.Success)))
            .Append(string.Format(CultureInfo.CurrentCulture, "Failure rate: {0}, {1} failure attempts. \n", GetFailureRate, AttemptCount(GenerationResult.Failure)))
            .Append($"{GetAverageSuccessTime} \n")
            .Append($"{GetShortestSuccessTime} \n")
            .Append($"{GetLongestSuccessTime} \n")
            .ToString();
        var path = GenerationPath + "/_Summary.txt";
        Write(path, text);
        Log.Info(Source, "Saved summary to path " + path);
    }

    public string GetSuccessRate => Rate(GenerationResult.Success);

    public string GetFailureRate => Rate(GenerationResult.Failure);

    /// <summary>With no recorded success the average is shown as zero.</summary>
    public string GetAverageSuccessTime => "Average time until success: "
        + TimeHelper.GetTimeTextWithLetters(TimesUntilSuccess.Count == 0 ? 0f : (float)(TimesUntilSuccess.Sum(t => t.seconds) / TimesUntilSuccess.Count));

    public string GetShortestSuccessTime => Extreme("Shortest", Sorted().FirstOrDefault());

    public string GetLongestSuccessTime => Extreme("Longest", Sorted().LastOrDefault());

    private List<GenerationMetric> Sorted() => [.. TimesUntilSuccess.OrderBy(t => t.seconds)];

    private static string Extreme(string which, GenerationMetric metric) =>
        string.Format(CultureInfo.CurrentCulture, "{0} time until success: {1}, took {2} attempts.", which, TimeHelper.GetTimeTextWithLetters((float)metric.seconds), metric.attempts);

    private string Rate(GenerationResult result)
    {
        var rate = AttemptsCount == 0 ? 0f : (float)AttemptCount(result) / AttemptsCount * 100f;
        return string.Format(CultureInfo.CurrentCulture, "{0}%", rate);
    }

    /// <summary>Level and graph names become one folder name, never a path of their own.</summary>
    private static string SafeName(string name)
    {
        var invalid = System.IO.Path.GetInvalidFileNameChars();
        var safe = new string([.. name.Select(c => invalid.Contains(c) ? '_' : c)]).Trim();
        return safe.Trim('.').Length == 0 ? "Report" : safe;
    }

    private static void CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Source, $"Couldn't create {folder}: {e.Message}");
        }
    }

    private static void Write(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Source, $"Couldn't write {path}: {e.Message}");
        }
    }
}
