/*
 * Checks how JSON and text files become assets: which instance a path gives, how each kind of
 * value is read, and what happens to bad input. Every test writes its own files into a temporary
 * content folder and loads them through Resources. Errors are observed through LogCapture, because
 * loading reports them in the log and goes on with null or default values. Copies made by
 * Templates.Instantiate are checked too, for what they share with the original and what they start
 * afresh.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Storage;

namespace Quillory.Engine.Tests.Assets;

public sealed class DataAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void OnePath_GivesOneInstance_AndReferencesBetweenAssetsShareIt()
    {
        // A and B refer to each other. Loading must reuse an asset whose references are still
        // being read, or this pair would never finish.
        _content.Json("assets/vars/A.json", "{'$type': 'IntVariable', 'Value': 1, 'Other': {'$ref': 'assets/vars/B'}}")
            .Json("assets/vars/B.json", "{'$type': 'IntVariable', 'Value': 2, 'Other': {'$ref': 'assets/vars/A'}}")
            .Json("resources/Unlockables System/Enemies Database.json", "{'$type': 'IntVariable', 'Value': 3}");

        var a = Resources.Load<IntVariable>("assets/vars/A")!;

        Assert.Equal(("A", "assets/vars/A", 1), (a.Name, a.Path, a.Value));
        // Letter case and the .json ending make no difference to which instance a path gives.
        Assert.Same(a, Resources.Load<IntVariable>("ASSETS/vars/a"));
        Assert.Same(a, Resources.Load<IntVariable>("assets/vars/A.json"));
        Assert.Equal(2, a.Other!.Value);
        Assert.Same(a, a.Other.Other);
        Assert.Same(a.Other, Resources.Load<IntVariable>("assets/vars/B"));
        // A file under resources/ is also found without that prefix, and both spellings share one
        // instance.
        var database = Resources.Load<IntVariable>("Unlockables System/Enemies Database");
        Assert.Equal(3, database!.Value);
        Assert.Same(database, Resources.Load<IntVariable>("resources/Unlockables System/Enemies Database"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void EveryValueKind_ReadsTheSame_InAnyCulture(string culture)
    {
        // Brazilian Portuguese writes decimals with a comma, so a parser that followed the current
        // culture would misread 2.5.
        using var scope = new CultureScope(culture);
        // The two Health components test both forms of an enum, a name in any case and a number.
        // The lower-case enabled must match the inherited Enabled, and _secret is a private field.
        _content.Json("templates/T.json", """
            {"components": [{"$type": "Health",
              "Max": 2.5, "Regen": 0.25, "Mood": "angry", "Offset": [1.5, -2], "Aim": [0.5, 1e2], "Margins": [16, 2.5, 0, 8],
              "Tint": "#FF000080", "Label": "Zoë", "Numbers": [1, 2.5, 3.5, -0.5], "Armor": 3, "_secret": 7, "enabled": false,
              "Effect": {"$type": "Burn", "Damage": 1.5, "Duration": 2},
              "Effects": [{"$type": "Slow", "Factor": 0.5}, {"$type": "Burn", "Damage": 4}]},
              {"$type": "Health", "Mood": 5}]}
            """);
        using var log = new LogCapture();

        var healths = Resources.Load<SceneObject>("templates/T")!.GetComponents<Health>();
        var h = healths[0];

        Assert.Empty(log.Entries);
        Assert.Equal(2, h.Max); // half to even
        Assert.Equal(0.25f, h.Regen);
        Assert.Equal(Mood.Angry, h.Mood);
        Assert.Equal(Mood.Angry, healths[1].Mood);
        // Two numbers are enough for a Vector3; the missing Z becomes 0.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), h.Offset);
        Assert.Equal(new Vector2(0.5f, 100f), h.Aim);
        Assert.Equal(new Vector4(16f, 2.5f, 0f, 8f), h.Margins);
        // The last two hex digits are alpha: 80 is 128, so alpha is 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), h.Tint);
        Assert.Equal("Zoë", h.Label);
        // Whole-number lists round like Max does: 2.5 gives 2, 3.5 gives 4 and -0.5 gives 0.
        Assert.Equal([1, 2, 4, 0], h.Numbers);
        Assert.Equal((3, 7, false), (h.Armor, h.Secret, h.Enabled));
        var burn = Assert.IsType<Burn>(h.Effect);
        Assert.Equal((1.5f, 2f), (burn.Damage, burn.Duration));
        Assert.Collection(h.Effects,
            e => Assert.Equal(0.5f, Assert.IsType<Slow>(e).Factor),
            e => Assert.Equal(4f, Assert.IsType<Burn>(e).Damage));
    }

    /// <summary>
    /// Types are known by their registered short names only. A full .NET name is unknown even when
    /// it names IntVariable itself, so a file can't create arbitrary types. The second row shows
    /// that text after the first object makes the whole file invalid.
    /// </summary>
    [Theory]
    [InlineData("{'$type': 'IntVariable', 'Value': }", "is not valid JSON")]
    [InlineData("{'$type': 'IntVariable'} {}", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("{'$type': 'System.IO.FileInfo'}", "Unknown type System.IO.FileInfo")]
    [InlineData("{'$type': 'Quillory.Engine.Tests.Assets.IntVariable'}", "Unknown type Quillory.Engine.Tests.Assets.IntVariable")]
    [InlineData("{'$type': 'Hitbox'}", "Hitbox is not a data asset type")]
    [InlineData("{'$type': 'IntVariable', 'Value': 1, 'objects': []}", "has no authored member objects")]
    [InlineData(null, "Couldn't find asset assets/X")]
    public void BrokenOrMissingFiles_AreOneLogLine_AndNull(string? json, string expected)
    {
        if (json is not null)
            _content.Json("assets/X.json", json);
        using var log = new LogCapture();

        var asset = Resources.Load<IntVariable>("assets/X");

        var line = Assert.Single(log.Entries);
        Assert.Contains(expected, line.Line);
        // An unknown member costs only that member; the asset still loads, so this row has no null
        // to check.
        if (!expected.Contains("has no authored member"))
            Assert.Null(asset);
    }

    [Fact]
    public void ValuesThatDontFit_AreWarnings_AndKeepTheirDefaults()
    {
        // Each value fails in its own way: wrong JSON kind, a component where an inline Effect
        // belongs, a list item without $type, and a setter that throws.
        _content.Json("assets/X.json", "{'$type': 'IntVariable', 'Value': 'three', 'Main': {'$type': 'Health'}, 'Effects': [{'Duration': 1}, {'$type': 'Slow'}], 'Positive': -1}");
        using var log = new LogCapture();

        var asset = Resources.Load<IntVariable>("assets/X")!;

        Assert.Equal(0, asset.Value);
        Assert.Null(asset.Main);
        // The bad item stays as null instead of being removed, so the Slow after it keeps index 1.
        Assert.Null(asset.Effects[0]);
        Assert.IsType<Slow>(asset.Effects[1]);
        Assert.Equal(1, asset.Positive);
        // One warning for each bad value, in the order of the file.
        Assert.Collection(log.Lines,
            l => Assert.Contains("IntVariable.Value: \"three\" is not a Int32", l),
            l => Assert.Contains("IntVariable.Main: Health is not an inline Effect", l),
            l => Assert.Contains("IntVariable.Effects[0]: Effect needs a \"$type\"", l),
            l => Assert.Contains("IntVariable.Positive: setting it failed", l));
    }

    [Fact]
    public void NonAuthoredState_StartsEmpty_OnLoadAndOnCopy()
    {
        _content.Json("assets/X.json", "{'$type': 'IntVariable', 'Value': 4, 'Other': {'$ref': 'assets/Y'}, 'Effects': [{'$type': 'Slow', 'Factor': 2}]}")
            .Json("assets/Y.json", "{'$type': 'IntVariable'}");
        var original = Resources.Load<IntVariable>("assets/X")!;
        Assert.Equal((0, 0), (original.Cache, original.SeenCount));
        // The original's runtime state is changed first; otherwise zeros in the copy would prove
        // nothing.
        original.Cache = 9;
        original.Remember(1);

        var copy = Templates.Instantiate(original);

        Assert.Equal((0, 0), (copy.Cache, copy.SeenCount));
        Assert.Equal((4, "X", "assets/X"), (copy.Value, copy.Name, copy.Path));
        // References to other assets are shared by the copy, while inline lists and the objects in
        // them are duplicated with their values, as Factor 2 shows.
        Assert.Same(original.Other, copy.Other);
        Assert.NotSame(original.Effects, copy.Effects);
        Assert.NotSame(original.Effects[0], copy.Effects[0]);
        Assert.Equal(2f, ((Slow)copy.Effects[0]).Factor);
        // The copy has the same Path, but the store must go on giving the original.
        Assert.Same(original, Resources.Load<IntVariable>("assets/X"));
    }

    [Fact]
    public void TextFiles_LoadAsTextAssets_AndJsonToo_WhenAskedForText()
    {
        // The text starts with a byte order mark, which must not end up in the asset's Text.
        _content.Text("text/Notes.txt", "\uFEFFlinha 1\nação").Json("text/Data.json", "{'$type': 'IntVariable', 'Value': 5}");

        Assert.Equal("linha 1\nação", Resources.Load<TextAsset>("text/Notes")!.Text);
        Assert.IsType<TextAsset>(Resources.Load("text/Notes"));
        // The quotes are double here because the Json helper replaced the single ones on writing.
        Assert.Equal("{\"$type\": \"IntVariable\", \"Value\": 5}", Resources.Load<TextAsset>("text/Data")!.Text);
        Assert.Equal(5, Resources.Load<IntVariable>("text/Data")!.Value);
        // One path can hold a TextAsset and an IntVariable side by side, each kept as a single
        // instance for its type.
        Assert.Same(Resources.Load<TextAsset>("text/Data"), Resources.Load<TextAsset>("text/Data"));
    }
}
