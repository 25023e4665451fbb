/*
 * Lets test classes marked with this collection's name share one DisplayFixture.
 */
namespace Quillory.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
