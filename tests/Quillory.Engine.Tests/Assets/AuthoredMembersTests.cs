using Quillory.Engine.Assets;

namespace Quillory.Engine.Tests.Assets;

public sealed class AuthoredMembersTests
{
    [Theory]
    [InlineData("Max", true)] // public field
    [InlineData("Armor", true)] // public property with public getter and setter
    [InlineData("_secret", true)] // private field marked [Authored]
    [InlineData("Enabled", true)] // inherited from Component
    [InlineData("Runtime", false)] // public, marked [NotAuthored]
    [InlineData("_hidden", false)] // private, unmarked
    [InlineData("Hidden", false)] // private setter
    [InlineData("Secret", false)] // getter only
    [InlineData("Fixed", false)] // read-only field
    [InlineData("Callback", false)] // delegate
    [InlineData("Died", false)] // event
    [InlineData("Lookup", false)] // library collection: runtime state
    public void WhichMembersAreAuthored(string name, bool authored) =>
        Assert.Equal(authored, AuthoredMembers.Of(typeof(Health)).Members.Any(m => m.Name == name));
}
