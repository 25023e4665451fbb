/*
 * Forwards sign-in and unlocks to the Client and logs the outcome; a reported failure is not
 * retried or passed back to the caller.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>Signs in to the games service at creation and unlocks achievements by identifier.</summary>
public sealed class GamesServiceManager : PersistentService<GamesServiceManager>
{
    /// <summary>
    /// Sign-in uses the client present when OnAwake runs, so a replacement must be assigned before
    /// then to receive it.
    /// </summary>
    public static IGamesServiceClient Client { get; set; } = new LogGamesServiceClient();

    protected override void OnAwake() => Client.SignIn((success, status) =>
    {
        if (success)
            Log.Info("Games service: signed in");
        else
            Log.Warning("Falha no login: " + status);
    });

    public void UnlockAchievement(string achievementId) => Client.ReportProgress(achievementId, 100, success =>
    {
        if (success)
            Log.Info("Achievement desbloqueado: " + achievementId);
        else
            Log.Warning("Falha ao desbloquear achievement: " + achievementId);
    });
}
