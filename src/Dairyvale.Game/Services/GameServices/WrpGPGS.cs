namespace Dairyvale.Game.Services.GameServices;

/// <summary>The Android game-services wrapper. Inert: no operation reaches a platform service.</summary>
public sealed class WrpGPGS
{
    public void LogIn() { }

    public bool IsLoggedIn => false;

    public void LogOut() { }

    public void ShowAllLeaderboards() { }

    public void ShowLeaderboard(string id) { }

    public void SubmitLeaderboard(long score, string id) { }

    public void ShowAchievements() { }

    public void UnlockAchievement(string id) { }
}
