namespace Quillory.Tests.Persistence.Golden;

public class WriteGoldenFiles
{
    /// <summary>Writes the hand-built streams into the source tree when QUILLORY_WRITE_GOLDEN names it; otherwise does nothing.</summary>
    [Fact]
    public void Write_the_golden_files_on_request()
    {
        if (Environment.GetEnvironmentVariable("QUILLORY_WRITE_GOLDEN") is not { Length: > 0 } folder)
            return;
        File.WriteAllBytes(Path.Combine(folder, "slot.sav"), GoldenSlot.Bytes());
        File.WriteAllBytes(Path.Combine(folder, "state.sav"), GoldenState.Bytes());
    }
}
