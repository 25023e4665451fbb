namespace Quillory.Services;

/// <summary>The platform's games service: sign-in and achievement progress (100 means unlocked).</summary>
public interface IGamesServiceClient
{
    void SignIn(Action<bool, string> done);

    void ReportProgress(string achievementId, double progress, Action<bool> done);
}
