using Dairyvale.Game.Tests.TestSupport;
using System.Text.Json.Nodes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Tests.Startup;

namespace Dairyvale.Game.Tests.Line;

/// <summary>The real game scene on fake time, with short ways to reach the line's objects and to wait on them.</summary>
internal sealed class LineGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameProcess Game { get; } = new();

    public GameDirector Director => Game.Director ?? throw new InvalidOperationException("no game scene");

    public StageManager Stages => Director.StageManager;

    public WorldStoredDataDairyvale World => Game.Data.SD.CurWorld;

    public Boiler Boiler => Director.TowerManager.Boiler ?? throw new InvalidOperationException("no boiler");

    public Stage Stage(int n) => Stages.GetStageByNumber(n);

    /// <summary>Starts a new game, after <paramref name="seed"/> has shaped the save an earlier session left.</summary>
    public void Start(Action<GDMilkContainer>? seed = null, Action<JsonObject>? tuning = null)
    {
        if (seed is not null) Game.SeedSave(seed);
        Game.StartToGame(tuning);
        Game.Step(); // every component has started: the play field's scroll view has placed its content
    }

    /// <summary>Keeps the boiler at the top so that buckets keep what they get.</summary>
    public void HoldBoiler() => Boiler.Enabled = false;

    /// <summary>Sends every animal home and sends no more, so that buckets stay as they are.</summary>
    public void HoldHerds()
    {
        foreach (var stage in Stages.Stages)
        {
            if (!stage.IsUnlockedShown) continue;
            stage.CowManager.ResetCows();
            stage.CowManager.Enabled = false;
        }
    }

    public void Play(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Frames of 1/60 s, the wall clock moving along.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Host.Step(Frame);
            Game.Time.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the game time it took.</summary>
    public float PlayUntil(Func<bool> done, float maxSeconds = 120f)
    {
        float t = 0f;
        while (!done())
        {
            if (t > maxSeconds) throw new TimeoutException($"not reached within {maxSeconds} s of game time");
            Step();
            t += Frame;
        }
        return t;
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
