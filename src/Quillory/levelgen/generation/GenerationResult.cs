namespace Quillory.LevelGen;

/// <summary>The outcome of one generation attempt.</summary>
public enum GenerationResult
{
    Failure = 0,
    Success = 1,
}
