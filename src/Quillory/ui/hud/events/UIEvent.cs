using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The base of the small responses that scene-wired widget events call: show, sound, colour, fade, scale.</summary>
public abstract class UIEvent : Component;
