/*
 * Separates a missing bank from an unreadable one.
 */
namespace Quillory.Engine.Audio;

public enum BankLoadResult
{
    /// <summary>
    /// Zero, so also the enum's default.
    /// </summary>
    Success,
    FileNotFound,
    Malformed,
}
