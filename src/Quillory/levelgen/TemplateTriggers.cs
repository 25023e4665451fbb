using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>A template's trigger area; its two game events are authored and never raised.</summary>
public sealed class TemplateTriggers : Component
{
    public GameEvent? TemplateGameEventEnter { get; set; }

    public GameEvent? TemplateGameEventExit { get; set; }
}
