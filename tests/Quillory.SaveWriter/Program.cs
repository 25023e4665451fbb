using System.Globalization;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;
using Quillory.Persistence;

// Writes save slots round and round until it is killed, announcing each write before and after it, so a
// test can kill it at any point and know which contents a slot may hold.
if (args.Length < 2)
    return 2;
DataFolder.Override(args[0]);
Log.RemoveConsole();
var n = long.Parse(args[1], CultureInfo.InvariantCulture);
var files = new AndroidFileManager();
var output = Console.Out;
while (true)
{
    n++;
    var slot = (int)(n % DataManager.SlotCount);
    var data = Generation(slot, n);
    output.WriteLine($"begin {slot} {n}");
    output.Flush();
    files.SaveFile(ref data);
    output.WriteLine($"done {slot} {n}");
    output.Flush();
}

// Each generation differs in length as well as content, so a torn write cannot pass for a whole one.
static GameData Generation(int slot, long n)
{
    var cards = (int)(n % 37) + 1;
    var data = new GameData(slot, "0.1.0", [], [], [], [], [], [], [])
    {
        TotalCardsBought = cards,
        CardsBought = [.. Enumerable.Range(0, cards).Select(i => $"card {n} {i}")],
    };
    data.playData.lastRunDateTime = new JsonDateTime { value = n };
    return data;
}
