/*
 * Checks that instantiating a component gives the copy its own reference records while these still
 * point at the same shared variable asset, or at none if the original had none.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Core;

public sealed class ReferenceHolder : Component
{
    public IntReference Gold = new();
    public FloatReference Speed = new(2.5f);
}

public sealed class ReferenceCopyTests
{
    [Fact]
    public void CopyingAHolderCopiesTheRecordAndNeverWritesThroughItsValue()
    {
        using var host = new HeadlessHost();
        var shared = new IntVariable { Value = 7 };
        var original = new SceneObject("holder").AddComponent<ReferenceHolder>();
        original.Gold = new IntReference(shared);
        // A variable reference whose asset is missing must still copy, not throw.
        original.Speed = new FloatReference { UseConstant = false };

        var copy = Templates.Instantiate(original);

        Assert.NotSame(original.Gold, copy.Gold);
        Assert.Same(shared, copy.Gold.Variable);
        Assert.False(copy.Gold.UseConstant);
        // Holds because copying duplicates the record without assigning to its Value, which would
        // write into the variable both holders share.
        Assert.Equal(7, copy.Gold.Value);
        Assert.False(copy.Speed.UseConstant);
        Assert.Null(copy.Speed.Variable);
    }
}
