namespace Quillory.Services;

/// <summary>The analytics service's client: events by name with named string and integer parameters.</summary>
public interface IAnalyticsClient
{
    void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
