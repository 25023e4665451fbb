/*
 * Checks the value holders that read either their own constant or a shared variable, the ranged
 * random references, a resettable flag and the localised subtitle lines. Most tests build the
 * objects directly; those that read localised text first create a headless host. The subtitle test
 * goes further and loads its line from a temporary content folder, which it puts in place of the
 * normal one and takes away again.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class SharedValueTests
{
    [Fact]
    public void FreshReferencesReadTheirConstantAndWriteIt()
    {
        // Constant and variable hold different values in each pair, so the result shows which one
        // was read.
        var b = new BoolReference { ConstantValue = true, Variable = new BoolVariable() };
        var i = new IntReference { ConstantValue = 4, Variable = new IntVariable { Value = 9 } };
        var f = new FloatReference { ConstantValue = 1.5f, Variable = new FloatVariable { Value = 9f } };
        var a = new IntArrayReference { ConstantValues = [1, 2], Variable = new IntVariables { Values = [9] } };

        Assert.True(b.Value);
        Assert.Equal(4, i.Value);
        Assert.Equal(1.5f, f.Value);
        Assert.Equal([1, 2], a.Values);

        // Writing follows the same choice as reading: the constant becomes 5 and the variable
        // keeps its 9.
        i.Value = 5;
        a.Values = [3];
        Assert.Equal(5, i.ConstantValue);
        Assert.Equal(9, i.Variable!.Value);
        Assert.Equal([3], a.ConstantValues);
    }

    [Fact]
    public void VariableBoundReferencesReadAndWriteTheSharedAsset()
    {
        var shared = new IntVariable { Value = 3 };
        // Passing a variable to the constructor binds the reference to it, so a write through one
        // is seen through the other. The array reference gets the same effect by switching
        // UseConstant off.
        var one = new IntReference(shared);
        var two = new IntReference(shared);
        var array = new IntArrayReference { UseConstant = false, Variable = new IntVariables { Values = [7] } };

        one.Value = 11;
        array.Values = [8, 9];

        Assert.Equal(11, two.Value);
        Assert.Equal([8, 9], array.Variable.Values);
    }

    [Fact]
    public void StringReferencesReadLocalisedVariablesAndIgnoreWritesToThem()
    {
        using var host = new HeadlessHost();
        var variable = new StringVariable { ValueText = new LocalizedString("KEY_HELLO", "Hello") };
        var constant = new StringReference { ConstantValue = "a", Variable = variable };
        var bound = new StringReference { UseConstant = false, ConstantValue = "a", Variable = variable };

        constant.Value = "b";
        // The write is dropped without an exception and reaches neither the variable nor the
        // unused constant.
        bound.Value = "c";

        Assert.Equal("b", constant.Value);
        Assert.Equal("Hello", bound.Value);
        Assert.Equal("a", bound.ConstantValue);
    }

    [Fact]
    public void FreshStringArrayReferenceReadsItsVariableInOrder()
    {
        using var host = new HeadlessHost();
        // Unlike the references in the first test, a fresh string array reference reads its
        // variable; the constant is used only after UseConstant is set.
        var reference = new StringArrayReference
        {
            ConstantValues = ["unused"],
            Variable = new StringVariableArray
            {
                Values =
                [
                    new StringVariable { ValueText = new LocalizedString("K1", "one") },
                    new StringVariable { ValueText = new LocalizedString("K2", "two") },
                ],
            },
        };

        Assert.Equal(["one", "two"], reference.Values);
        reference.UseConstant = true;
        Assert.Equal(["unused"], reference.Values);
    }

    [Fact]
    public void IntSliderReferenceIncludesBothEnds()
    {
        var range = new IntSliderVariable { MinValue = 1, MaxValue = 10 };
        // Feeds in the lowest and highest int, which must land on 1 and 10. The upper end is
        // therefore included, unlike in Random.Next(min, max).
        var random = new SequenceRandom(int.MinValue, int.MaxValue);
        var reference = new IntSliderReference(range, random);

        Assert.Equal(1, reference.Value);
        Assert.Equal(10, reference.Value);
    }

    [Fact]
    public void FloatSliderReferenceStaysInsideItsRange()
    {
        var reference = new FloatSliderReference(new FloatSliderVariable { MinValue = -0.5f, MaxValue = 0.25f });
        // The draws are random, so many are taken; a range whose ends are equal must give exactly
        // that value.
        for (var i = 0; i < 200; i++)
            Assert.InRange(reference.Value, -0.5f, 0.25f);
        Assert.Equal(0.25f, new FloatSliderReference(new FloatSliderVariable { MinValue = 0.25f, MaxValue = 0.25f }).Value);
    }

    [Fact]
    public void BoolDataVariableSetsAndRestoresItsInitialValue()
    {
        var flag = new BoolDataVariable { Id = 3, InitialValue = true };
        // Changes only the current value. InitialValue stays true, which is what SetDefault goes
        // back to.
        flag.SetValue(false);
        Assert.False(flag.Value);
        flag.SetDefault();
        Assert.True(flag.Value);
    }

    /// <summary>
    /// Voice 0 takes the plain times 1.5 and 3, voice 1 the Pt pair 2 and 4.5. The text is the
    /// default "Line" until pt-BR is loaded, which translates it to "Linha".
    /// </summary>
    [Theory]
    [InlineData(0, "Line", 1.5f, 3f)]
    [InlineData(1, "Linha", 2f, 4.5f)]
    public void ASubtitleLine_TakesTheTimingsOfTheCurrentVoiceLanguage_AndItsTextInTheCurrentLanguage(int voice, string text, float begin, float end)
    {
        // The random part of the name keeps runs at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "quillory-subtitle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "assets", "dialogue"));
        Directory.CreateDirectory(Path.Combine(root, "localization"));
        File.WriteAllText(Path.Combine(root, "assets", "dialogue", "Line.json"), """
            {"$type": "UISubtitleVariable", "_editorTitle": "Intro 1", "_onBeginTime": 1.5, "_onEndTime": 3,
             "_onBeginTimePt": 2, "_onEndTimePt": 4.5, "_subtitleText": {"Key": "keyLine", "DefaultValue": "Line"}}
            """);
        File.WriteAllText(Path.Combine(root, "localization", "pt-BR.json"), """{"values": [{"key": "keyLine", "value": "Linha"}]}""");
        // The content root is shared by the whole process, so the old path is kept and put back in
        // the finally block even if a check fails.
        var previous = ContentRoot.Path;
        ContentRoot.Override(root);
        try
        {
            // Created after the override, so what it loads comes from the temporary folder, and
            // disposed before the finally block deletes that folder.
            using var host = new HeadlessHost();
            // Registers the game's types so that the "$type" name in the JSON can be resolved to
            // its class.
            GameTypes.Register();
            var localization = LocalizationManager.Instance!;
            if (voice == 1)
                localization.LoadLanguage("pt-BR");
            // Set apart from the text language: the voice picks the timings, the loaded language
            // picks the words.
            localization.CurrentVoiceLanguage = new VoiceLanguage(voice, "", "");

            var line = Resources.Load<UISubtitleVariable>("assets/dialogue/Line")!;

            Assert.Equal((text, begin, end), (line.Value, line.OnBeginTime, line.OnEndTime));
        }
        finally
        {
            ContentRoot.Override(previous);
            Directory.Delete(root, recursive: true);
        }
    }
}
