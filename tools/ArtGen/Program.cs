namespace Quillory.Tools.ArtGen;

/// <summary>
/// Writes the placeholder atlases into content/art and sounds into content/audio. Run from the
/// repository root: dotnet run --project tools/ArtGen. Output is deterministic.
/// </summary>
public static class Program
{
    /// <summary>Every atlas shares this scale, so frames line up with the 2.8 x 1.624 cell.</summary>
    public const float PixelsPerUnit = 50f;

    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
        var art = Path.Combine(root, "content", "art");
        var audio = Path.Combine(root, "content", "audio");
        Directory.CreateDirectory(art);
        Directory.CreateDirectory(audio);
        Tiles.Build().Save(art, "tiles", PixelsPerUnit);
        Characters.Build().Save(art, "characters", PixelsPerUnit);
        Effects.Build().Save(art, "fx", PixelsPerUnit, 256);
        Items.Build().Save(art, "items", PixelsPerUnit, 512);
        Interface.Build().Save(art, "ui", PixelsPerUnit);
        HudWarnings.Build().Save(art, "hud", PixelsPerUnit, 512);
        CardArt.Build().Save(art, "cardart", PixelsPerUnit, 512);
        MetaArt.Build().Save(art, "meta", PixelsPerUnit, 512);
        Trinkets.Build().Save(art, "trinkets", PixelsPerUnit, 256);
        MenuArt.Build().Save(art, "menu", PixelsPerUnit);
        ToneWriter.Write(Path.Combine(audio, "ui_chime.wav"), 0.5f, 22050, (660f, 0.6f), (990f, 0.3f), (1320f, 0.1f));
        ToneWriter.Write(Path.Combine(audio, "hit.wav"), 0.15f, 22050, (180f, 0.7f), (95f, 0.3f));
        Console.WriteLine($"Wrote placeholder art to {art} and sounds to {audio}");
        return 0;
    }
}
