using Quillory.Engine.Diagnostics;

namespace Quillory.Services;

/// <summary>The client of a build without an analytics service: each event becomes an information line.</summary>
public sealed class LogAnalyticsClient : IAnalyticsClient
{
    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Log.Info("Analytics", $"{eventName}({string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}"))})");
}
