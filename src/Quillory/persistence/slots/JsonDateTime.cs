namespace Quillory.Persistence;

/// <summary>A date-time kept as a file time (100-ns steps since 1601 UTC); local times go through UTC.</summary>
public struct JsonDateTime
{
    public long value;

    public static implicit operator JsonDateTime(DateTime dateTime) => new() { value = dateTime.ToFileTime() };

    public static implicit operator DateTime(JsonDateTime jsonDateTime) => DateTime.FromFileTime(jsonDateTime.value);
}
