using Quillory.Engine.Assets;

namespace Quillory.Services;

/// <summary>A boss level's cinematic: events wired to fire just before it ends and when it ends; an absent event is skipped.</summary>
public sealed class LevelCinematic : DataAsset
{
    public WiredEvent? OnCinematicPreEnded { get; set; }

    public WiredEvent? OnCinematicEnded { get; set; }
}
