using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Autoplay;

/// <summary>
/// The scripted player's prestige: the first stage of the world that stands at its last level with
/// prestige left is reset through its upgrade window's prestige button, once a video is ready. The
/// video's reward does the reset; the player only watches it to its end.
/// </summary>
public sealed class PrestigeChooser
{
    /// <summary>Prestige videos asked for.</summary>
    public long Requests { get; private set; }

    /// <summary>Presses the prestige button of a stage that can be reset; true when it did.</summary>
    public bool ResetMaxedStage(GameDirector director)
    {
        var prestige = director.PrestigeSystem;
        if (!prestige.IsPrestigeSystemEnabled || !director.AdsManager.IsRewardReady) return false;
        int unlocked = director.StageManager.GetNumberOfUnlockedStages();
        for (int n = 1; n <= unlocked; n++)
        {
            if (!prestige.CanResetStage(n)) continue;
            var windows = director.WindowSystem;
            windows.ShowUpgradeStageWindow(n);
            if (windows.IDCurrentWindow != WindowId.UpgradeStage) return false;
            if (windows.GetWindowData(WindowId.UpgradeStage)?.Root?.GetComponent<UIUpgradeWindowStage>() is not { PrestigeOffered: true } window)
            {
                windows.HideCurrentWindow();
                return false;
            }
            window.OnPrestigeResetReleased();
            Requests++;
            return true;
        }
        return false;
    }
}
