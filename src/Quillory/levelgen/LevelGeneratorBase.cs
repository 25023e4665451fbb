using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>The level generator of the gameplay scene: loads the level and hands it to the interface hub.</summary>
public class LevelGeneratorBase : SceneSingleton<LevelGeneratorBase>
{
    /// <summary>The placed room and corridor templates in placement order; the entrance room first.</summary>
    [NotAuthored] public List<Template> AddedTemplates = [];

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
