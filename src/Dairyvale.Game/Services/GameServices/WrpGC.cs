namespace Dairyvale.Game.Services.GameServices;

/// <summary>The iOS game-services wrapper. Inert: no operation reaches a platform service.</summary>
public sealed class WrpGC
{
    public void LogIn() { }

    public bool IsLoggedIn => false;

    public void ShowAllLeaderboards() { }

    public void ShowLeaderboard(string id) { }

    public void SubmitLeaderboard(long score, string id) { }

    public void ShowAchievements() { }

    public void UnlockAchievement(string id) { }
}
