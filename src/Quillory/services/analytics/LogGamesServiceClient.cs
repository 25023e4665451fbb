namespace Quillory.Services;

/// <summary>The client of a build without a games service: every call succeeds at once.</summary>
public sealed class LogGamesServiceClient : IGamesServiceClient
{
    public void SignIn(Action<bool, string> done) => done(true, "Success");

    public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(true);
}
