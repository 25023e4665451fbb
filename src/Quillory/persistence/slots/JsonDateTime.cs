namespace Quillory.Persistence;

/// <summary>A date-time kept as a file time (100-ns steps since 1601 UTC); local times go through UTC.</summary>
public struct JsonDateTime
{
    public long value;

    public static implicit operator JsonDateTime(DateTime dateTime) => new() { value = dateTime.ToFileTime() };

    /// <summary>A stored value outside the file-time range reads as the earliest date rather than failing.</summary>
    public static implicit operator DateTime(JsonDateTime jsonDateTime)
    {
        try
        {
            return DateTime.FromFileTime(jsonDateTime.value);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.FromFileTimeUtc(0).ToLocalTime();
        }
    }
}
