using System.Collections;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Tests.Support;

/// <summary>A generator that hands an empty level over at once, for run-flow tests that need no layout.</summary>
internal sealed class HandOverGenerator : LevelGeneratorBase
{
    public override IEnumerator LoadLevelAssets()
    {
        yield return null;
        IsGenerating = false;
        UIGameplayManager.Instance?.StartGame();
    }

    public override IEnumerator GenerateLevelCr(bool loadGameStateTrinkets)
    {
        yield break;
    }

    /// <summary>Replaces the gameplay scene's generator, before the level controller starts loading.</summary>
    public static void Install(HeadlessHost host)
    {
        if (LevelGeneratorBase.Existing is { } generator)
            Destroy(generator.SceneObject);
        host.Step();
        var replacement = new SceneObject("Level Generator").AddComponent<HandOverGenerator>();
        LevelManager.Instance!.Generator = replacement;
    }
}
