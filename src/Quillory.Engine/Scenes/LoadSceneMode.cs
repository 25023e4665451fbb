namespace Quillory.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) first.</summary>
    Single,

    /// <summary>Loads on top of the scenes already loaded.</summary>
    Additive,
}
