using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.UpgradeWindows;

/// <summary>
/// The real game scene with the milk line stopped, so that only the test changes the money, and helpers to
/// open the upgrade windows and touch them through the input system.
/// </summary>
internal sealed class UpgradeGame : IDisposable
{
    /// <summary>Frames for a window to finish springing open.</summary>
    public const int Settle = 20;

    public GameProcess Game { get; } = new();

    public GameDirector Director => Game.Director ?? throw new InvalidOperationException("the game scene is not running");
    public WindowSystemMilk Windows => Director.WindowSystem;
    public Balance Balance => Director.Balance;
    public WorldStoredDataDairyvale World => GDMilk.Data.SD.CurWorld;
    public int StageMax => Balance.GetLeveStageMax();
    public UpgradeMultiplier Multiplier => Director.UpgradeMultiplier;

    public double Money
    {
        get => GDMilk.Data.SD.CurrentMoney;
        set => GDMilk.Data.SD.CurrentMoney = value;
    }

    public void Start(Action<JsonObject>? tuning = null, AppPlatform platform = AppPlatform.Desktop)
    {
        Game.StartToGame(tuning, platform);
        if (Director.TowerManager.Boiler is { } boiler) boiler.Enabled = false; // no milk, no sales
    }

    public T Window<T>(WindowId id) where T : UIUpgradeWindow => Windows.GetWindowData(id)!.Root!.GetComponent<T>()!;

    public UIUpgradeWindowStage StageWindow => Window<UIUpgradeWindowStage>(WindowId.UpgradeStage);

    /// <summary>Opens the stage window on stage <paramref name="n"/> and lets it spring open.</summary>
    public UIUpgradeWindowStage OpenStage(int n)
    {
        Windows.ShowUpgradeStageWindow(n);
        Game.Step(Settle);
        return StageWindow;
    }

    public T Open<T>(WindowId id) where T : UIUpgradeWindow
    {
        Windows.ShowWindow(id);
        Game.Step(Settle);
        return Window<T>(id);
    }

    /// <summary>Price of stage <paramref name="n"/>'s levels from <paramref name="from"/> + 1 to <paramref name="to"/>.</summary>
    public double StageCost(int n, int from, int to)
    {
        double sum = 0;
        for (int level = from + 1; level <= to; level++)
            sum += Balance.GetUpgradeStageCost(n, level, World.GetPrestigeValue(n), Director.CurWorld);
        return sum;
    }

    /// <summary>A press and a release at a world point, one frame each.</summary>
    public void Tap(Vector2 world)
    {
        Press(world);
        Release(world);
    }

    public void Press(Vector2 world)
    {
        Input.QueuePointerDown(ToCanvas(world));
        Game.Step();
    }

    public void MoveTo(Vector2 world)
    {
        Input.QueuePointerMove(ToCanvas(world));
        Game.Step();
    }

    public void Release(Vector2 world)
    {
        Input.QueuePointerUp(ToCanvas(world));
        Game.Step();
    }

    private InputSystem Input => InputSystem.Get(Game.Host);

    private static Vector2 ToCanvas(Vector2 world) => world + new Vector2(540f, 960f);

    public void Dispose() => Game.Dispose();
}
