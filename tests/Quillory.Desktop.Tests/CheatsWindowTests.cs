namespace Quillory.Desktop.Tests;

/// <summary>
/// The developer launch option in the window at 1280 x 720: the same run, the same seed, and the 1 key
/// pressed once the hub is up. With --cheats the card panel covers the room, its pink column of cards in
/// the middle; without it the key does nothing and the room shows as before.
/// Pictures are kept in QUILLORY_RUN_PICTURES when it is set.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CheatsWindowTests(DisplayFixture display)
{
    private const string Script = """
        {"entries": [
          {"time": 7.0, "action": "Num_1", "value": 1},
          {"time": 7.2, "action": "Num_1", "value": 0}
        ]}
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNumberKey_OpensTheCardPanel_OnlyWithTheLaunchOption(bool cheats)
    {
        using var temp = new TempFolder();
        var script = temp.File("cards.json");
        File.WriteAllText(script, Script);
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, cheats ? "cheats-card-panel.png" : "cheats-off-no-panel.png");
        string[] args = ["--scene", "SCN_Gameplay", "--frames", "540", "--fixed-step", "--seed", "1", "--window-size", "1280x720",
            "--mouse-at", "5,5", "--input-script", script, "--screenshot", shot];
        var run = GameProcess.Run(display.Display, temp.File("data"), null, cheats ? [.. args, "--cheats"] : args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        // The pink card buttons' colour in the panel's middle column.
        var pink = Picture.Load(shot).Count(480, 130, 800, 480, Picture.Near(0x5A, 0x23, 0x46, 24));
        if (cheats)
            Assert.True(pink > 20_000, $"the card panel shows {pink} pixels of its pink cards; picture {shot}");
        else
            Assert.True(pink < 2_000, $"a plain launch shows {pink} pixels of pink card buttons; picture {shot}");
    }
}
