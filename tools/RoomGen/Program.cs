using System.Text.Json;

namespace Quillory.Tools.RoomGen;

/// <summary>
/// Writes the room and corridor templates under content/templates/rooms from the short
/// descriptions in <see cref="Rooms"/>: the rows of characters, the openings with their wall runs,
/// anchors on the gaps' outer lattice corners, paths and the child objects other systems use.
/// Run from the repository root: dotnet run --project tools/RoomGen
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : "content/templates/rooms";
        foreach (var room in Rooms.All())
        {
            var path = Path.Combine(root, room.Folder, room.Name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, RoomWriter.Write(room).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            Console.WriteLine(path);
        }
        return 0;
    }
}
