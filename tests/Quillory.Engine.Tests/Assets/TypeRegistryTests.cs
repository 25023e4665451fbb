/*
 * Checks how content names map to types in TypeRegistry. The constructor registers the test
 * assembly's types before each test, and the tests then resolve names and count what is logged.
 * The nested classes at the end are both called Health, like the main test component, to provoke a
 * name clash: one avoids it with a content name, the other is refused.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

public sealed class TypeRegistryTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this registration runs many times in one
    /// process and has to stay repeatable.
    /// </summary>
    public TypeRegistryTests() => AssetTypes.Register();

    [Theory]
    [InlineData("Health", typeof(Health))] // component
    [InlineData("IntVariable", typeof(IntVariable))] // data asset
    [InlineData("Burn", typeof(Burn))] // marked inline record
    [InlineData("Link", null)] // a plain class is not named by content
    [InlineData("Effect", null)] // abstract
    [InlineData("System.String", null)]
    [InlineData("Quillory.Engine.Tests.Assets.Health", null)] // full names are never looked up
    [InlineData("health", null)]
    public void ResolvesOnlyRegisteredShortNames(string name, Type? expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, TypeRegistry.Resolve(name));

        // A refused name gives null and exactly one log entry; a resolved one logs nothing.
        Assert.Equal(expected is null ? 1 : 0, log.Entries.Count);
    }

    [Fact]
    public void ASecondTypeWithATakenName_IsRefused_AndTheFirstKept()
    {
        using var log = new LogCapture();

        TypeRegistry.Register(typeof(Elsewhere.Health));

        // The refused registration must leave the existing entry alone, or content that says
        // "Health" would start to create another type.
        Assert.Equal(typeof(Health), TypeRegistry.Resolve("Health"));
        Assert.Contains("the name Health belongs to", Assert.Single(log.Lines));
    }

    [Fact]
    public void ATypeWhoseShortNameIsTaken_IsNamedInContentByItsContentName()
    {
        using var log = new LogCapture();

        Assert.Equal(typeof(Health), TypeRegistry.Resolve("Health"));
        // This type is not registered by hand in the test, so finding it depends on the
        // constructor's registration having read its ContentName attribute.
        Assert.Equal(typeof(Renamed.Health), TypeRegistry.Resolve("SecondHealth"));
        Assert.Equal("SecondHealth", TypeRegistry.ContentName(typeof(Renamed.Health)));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Nesting lets two more types have the short name Health, because Type.Name leaves out the
    /// enclosing class.
    /// </summary>
    private static class Renamed
    {
        [ContentName("SecondHealth")]
        internal sealed class Health : Component;
    }

    private static class Elsewhere
    {
        // Abstract so the assembly scan passes it by; the test registers it by hand.
        internal abstract class Health : Component;
    }
}
