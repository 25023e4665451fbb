using System.Collections;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>The level generator of the gameplay scene: loads the level and hands it to the interface hub.</summary>
public class LevelGeneratorBase : SceneSingleton<LevelGeneratorBase>
{
    /// <summary>A level is being generated or rebuilt; the hero ignores its menu buttons meanwhile.</summary>
    [Engine.Assets.NotAuthored] public bool IsGenerating;

    /// <summary>Loads what the level needs, then hands the ready level to the interface hub.</summary>
    public virtual IEnumerator LoadLevelAssets()
    {
        UIGameplayManager.Instance?.WaitForGeneration();
        yield return null;
        UIGameplayManager.Instance?.StartGame();
    }

    /// <summary>The level changes: releases the enemy pool.</summary>
    public virtual void OnLevelChanged() => EnemyPooling.Instance?.ClearAllEnemies();
}
