using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Persistence;
using Quillory.UI.Menus;

namespace Quillory.Benchmarks.Menus;

/// <summary>
/// The meta screens' openings, headless on the shipped content: the play panel showing three full save
/// slots (at most 20 ms), and the records screen's first fill of its three tabs (at most 16 ms).
/// </summary>
[MemoryDiagnoser]
public class MetaScreensBenchmark
{
    private HeadlessHost? _host;
    private string _folder = null!;
    private SceneObject _savePanel = null!;
    private SceneObject _recordsTemplate = null!;
    private SceneObject _canvas = null!;
    private UICanvasGameRecords? _records;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _folder = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataFolder.Override(_folder);
        Preferences.Reload();
        _host = new HeadlessHost(frameSeconds: 1f / 60f, rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        ContentScenes.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        SceneManager.LoadScene("SCN_Boot");
        _host.Step(2);
        var files = new AndroidFileManager();
        for (var slot = 0; slot < DataManager.SlotCount; slot++)
        {
            var data = SaveSamples.FullSlot(slot);
            files.SaveFile(ref data);
        }
        var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
        while (!menu.IsDone)
            _host.Step(1);
        _host.Step(30);
        _savePanel = SceneManager.ActiveScene!.Find("Main Menu Canvas/Save Panel")!;
        _recordsTemplate = Resources.Load<SceneObject>(UICanvasGameRecords.TemplatePath)!;
        _canvas = new SceneObject("MasterCanvas");
        _canvas.AddComponent<Canvas>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup(Target = nameof(OpenPlayPanel))]
    public void ClosePlayPanel() => _savePanel.SetActive(false);

    /// <summary>Three full slots read into their views, as the play panel opens.</summary>
    [Benchmark]
    public bool OpenPlayPanel()
    {
        _savePanel.SetActive(true);
        return _savePanel.ActiveInHierarchy;
    }

    [IterationSetup(Target = nameof(FirstRecordsFill))]
    public void NewRecordsScreen()
    {
        if (_records is not null)
            Component.Destroy(_records.SceneObject);
        _records = Templates.Instantiate(_recordsTemplate, _canvas).GetComponent<UICanvasGameRecords>();
        _host!.Step(1);
    }

    /// <summary>Every entry of the three tabs written for the first time, names resolved.</summary>
    [Benchmark]
    public bool FirstRecordsFill()
    {
        _records!.SetUnlockablesData();
        return _records.WasDataSet;
    }
}
