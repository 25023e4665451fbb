using Quillory.Engine.Storage;

// Prints save slot and mid-run state files (any MS-NRBF stream) as JSON, one document per file.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SaveDump FILE.sav [FILE.sav ...]");
    return 2;
}

var failed = 0;
foreach (var path in args)
{
    byte[] bytes;
    try
    {
        bytes = File.ReadAllBytes(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{path}: {e.Message}");
        failed++;
        continue;
    }
    if (NrbfJson.Print(bytes, out var error) is { } json)
        Console.WriteLine(json);
    else
    {
        Console.Error.WriteLine($"{path}: not a readable stream: {error}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;
