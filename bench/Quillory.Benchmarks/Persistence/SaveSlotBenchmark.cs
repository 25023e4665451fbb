/*
 * Measures a full save slot through the binary serializer in memory and through the file manager
 * on disk. Setup prepares the object, its bytes and a first file, so each benchmark can run
 * without the others having run.
 */
using BenchmarkDotNet.Attributes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Tests.Persistence;

namespace Quillory.Benchmarks.Persistence;

/// <summary>One full slot (every member away from its default) to bytes and back, and through its file.</summary>
[MemoryDiagnoser]
public class SaveSlotBenchmark
{
    private readonly AndroidFileManager _files = new();
    private GameData _slot = null!;
    private byte[] _bytes = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(_folder);
        Engine.Diagnostics.Log.RemoveConsole();
        _slot = SaveSamples.FullSlot(0);
        _bytes = FileSerializer.BinarySerializeObject(_slot);
        // LoadFromFile reads slot 0, so its file must exist before the measuring starts;
        // SaveToFile then overwrites the same slot.
        _files.SaveFile(ref _slot);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public byte[] Serialize() => FileSerializer.BinarySerializeObject(_slot);

    [Benchmark]
    public GameData? Deserialize() => FileSerializer.BinaryDeserializeObject<GameData>(_bytes, out _);

    [Benchmark]
    public void SaveToFile() => _files.SaveFile(ref _slot);

    [Benchmark]
    public GameData? LoadFromFile() => _files.LoadFile(0);
}
