using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.Map;
using Dairyvale.Game.Tests.Startup;

namespace Dairyvale.Game.Tests.Map;

/// <summary>
/// The real game scene for the map: saves seeded before start, the milk line stopped (so only the test
/// moves the money), and presses on the map's buttons through the input system.
/// </summary>
internal sealed class MapGame : IDisposable
{
    public GameProcess Game { get; } = new();

    public GameDirector Director => Game.Director ?? throw new InvalidOperationException("the game scene is not running");
    public MapManager Manager => Director.MapManager;
    public Production.Map.Map Map => Manager._map!;
    public StoredDataDairyvale SD => GDMilk.Data.SD;
    public WorldStoredDataDairyvale Cow => SD.GetWorldSDByID(Worlds.Cow)!;
    public WorldStoredDataDairyvale Lama => SD.GetWorldSDByID(Worlds.Lama)!;
    public IReadOnlyList<string> Events => Game.Events;

    public static long Now => Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds();

    /// <summary>Writes a save as an earlier process left it, already played under the current economy.</summary>
    public void Seed(Action<GDMilkContainer> change)
    {
        Game.SeedSave(d =>
        {
            Dairyvale.Game.Core.TolloUtils.Time.Provider = Game.Time;
            change(d);
        });
        Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
        Preferences.Save();
    }

    public void Start(Action<JsonObject>? tuning = null, bool stopTheLine = true)
    {
        Game.StartToGame(tuning);
        if (stopTheLine) StopTheLine();
    }

    public void StopTheLine()
    {
        if (Director.TowerManager.Boiler is { } boiler) boiler.Enabled = false;
    }

    public MapItem Item(Worlds world) => Map.GetItem(world) ?? throw new InvalidOperationException($"no island for {world}");

    /// <summary>Opens the map as the player does: a tap on the map button.</summary>
    public void OpenByButton()
    {
        Assert.True(Manager.IsMapButtonShown, "the map button is hidden");
        Tap(Manager._mapButton!.Node);
    }

    /// <summary>A press and a release on the middle of <paramref name="node"/>, one frame each.</summary>
    public void Tap(Node node)
    {
        var at = node.WorldPosition + new Vector2(540f, 960f);
        var input = InputSystem.Get(Game.Host);
        input.QueuePointerDown(at);
        Game.Step();
        input.QueuePointerUp(at);
        Game.Step();
    }

    /// <summary>Runs frames (the wall clock stays) until the game scene has been loaded again.</summary>
    public GameDirector WaitForNewScene(GameDirector old)
    {
        Game.StepUntil(() => Game.Director is { } d && d != old);
        return Director;
    }

    public void Dispose() => Game.Dispose();
}
