using Dairyvale.Game.Tests.TestSupport;
using System.Text.Json.Nodes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Tests.Startup;

namespace Dairyvale.Game.Tests.Road;

/// <summary>
/// The real game scene in a temporary data folder, for the tower, the trucks and the factory. With
/// <see cref="StopTheLine"/> the boiler stands still, so that only the test puts milk into the tower.
/// </summary>
internal sealed class RoadGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public RoadGame()
    {
    }

    public GameProcess Game { get; } = new();

    public GameDirector Director => Game.Director ?? throw new InvalidOperationException("the game scene is not running");
    public TowerManager Tower => Director.TowerManager;
    public AutoManager Autos => Director.AutoManager;
    public Factory Factory => Director.Factory;
    public Auto First => Autos.Autos[0];
    public WorldStoredDataDairyvale World => GDMilk.Data.SD.CurWorld;

    /// <summary>What one truck holds at the current factory level.</summary>
    public double CarCapacity => Director.GVBalance.GetCapacityOfCar(World.LevelOfFactory);

    public void Start(Action<JsonObject>? tuning = null, bool stopTheLine = true)
    {
        Game.StartToGame(tuning);
        if (stopTheLine) StopTheLine();
    }

    /// <summary>The boiler stops: nothing reaches the tower but what the test pours in.</summary>
    public void StopTheLine()
    {
        if (Tower.Boiler is { } boiler) boiler.Enabled = false;
    }

    /// <summary>One frame of 1/60 s; the wall clock moves along.</summary>
    public void Frame()
    {
        Game.Host.Step(Dt);
        Game.Time.Advance(TimeSpan.FromSeconds(Dt));
    }

    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public float Until(Func<bool> done, float maxSeconds)
    {
        int frames = 0;
        while (!done())
        {
            if (frames * Dt > maxSeconds) throw new Xunit.Sdk.XunitException($"not reached within {maxSeconds} s of game time");
            Frame();
            frames++;
        }
        return frames * Dt;
    }

    /// <summary>Pours <paramref name="milk"/> into the tower as the boiler would.</summary>
    public void Pour(double milk) => Assert.Equal(0, Tower.AddMilkInTowerAntGetRest(milk));

    public void Dispose()
    {
        Game.Dispose();
    }
}
