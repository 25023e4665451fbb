using Microsoft.Xna.Framework;

namespace Quillory.Benchmarks;

/// <summary>A window with a 1280 x 720 GL back buffer and nothing else; benchmarks draw into it directly.</summary>
internal sealed class BenchGame : Game
{
    public BenchGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Creates the window and device without entering the game loop.</summary>
    public void Open() => RunOneFrame();
}
