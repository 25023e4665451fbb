using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>Puts the game's components and data assets into the closed type registry that content files name.</summary>
public static class GameTypes
{
    public static void Register()
    {
        TypeRegistry.RegisterAssembly(typeof(GameTypes).Assembly);
        GameLayers.Register();
        WallOcclusion.Register();
    }
}
