using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>An arena door standing in an opening; it takes its door object from the level's arena doors.</summary>
public sealed class ArenaDoor : Component
{
}
