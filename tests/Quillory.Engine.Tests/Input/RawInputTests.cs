/*
 * Feeds RawInput two frames by hand and checks that a press or release shows only where the second
 * frame differs from the one before, while a key present in both stays down.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class RawInputTests
{
    [Fact]
    public void PressesAndReleasesLastOneFrame()
    {
        using var host = new HeadlessHost();
        RawInput.SetFrame([Key.A, Key.Space], new Vector2(10f, 20f), MouseButton.Left, 1f);
        Assert.True(RawInput.WasKeyPressed(Key.A) && RawInput.IsKeyDown(Key.Space));
        RawInput.SetFrame([Key.A], new Vector2(10f, 20f), MouseButton.None, 0f);
        Assert.False(RawInput.WasKeyPressed(Key.A));
        Assert.True(RawInput.IsKeyDown(Key.A));
        Assert.True(RawInput.WasKeyReleased(Key.Space));
        Assert.Equal((MouseButton.Left, MouseButton.None), (RawInput.PreviousMouseButtons, RawInput.MouseButtons));
        // A key value outside the enum reads as not down and does not throw.
        Assert.False(RawInput.IsKeyDown((Key)999));
    }
}
