using Dairyvale.Engine.Scenes;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Economy;

/// <summary>Production speeds, prices and unlock levels of the economy.</summary>
public class Balance : Component
{
    public const int NumberOfLinesPerWorld = 30;

    private readonly int _numberOfStageLevelsInStage = 30;

    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
    }

    /// <summary>Maximum stage level: 30 levels per step of the tuning value.</summary>
    public int GetLeveStageMax() => _numberOfStageLevelsInStage * (ABTestDvale.Instance?.UpgradesPerLine_step ?? 4);

    /// <summary>The same maximum for code that runs before the game scene exists.</summary>
    public static int LevelStageMaxFromTuning => 30 * (ABTestDvale.Instance?.UpgradesPerLine_step ?? 4);
}
