using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.AdNetwork;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;
using Microsoft.Extensions.Time.Testing;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>
/// The service root alone on an engine host with fake time, in a temporary data folder, with the shipped
/// settings and the local ad network (or the outside services a test installs).
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly LogCapture _log;

    public ServicesHost(bool create = true, Action<GameSettings>? settings = null, Action? platform = null)
    {
        Forget();
        _log = Log.Capture();
        DataFolder = Directory.CreateTempSubdirectory("dairyvale-services-").FullName;
        AppFolders.PersistentDataPath = DataFolder;
        Host = new EngineHost(Time);
        Host.Scenes.Register(0, "Start", static _ => { });
        Host.Scenes.Load(0);
        var loaded = GameSettings.Load();
        settings?.Invoke(loaded);
        GameSettings.Current = loaded;
        Network = new LocalAdNetwork();
        ServicePlatform.MoPub = Network;
        platform?.Invoke();
        Scenes.ServicesBuilder.Install();
        if (create) Assert.True(SDKs.Create_SDKsDvale());
    }

    public string DataFolder { get; }
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    public EngineHost Host { get; }
    public LocalAdNetwork Network { get; }

    public SDKs Root => SDKs.Instance!;
    public SDKBundleManager Bundle => Root.SDKBundleManager;
    public MoPubAdsHandler Handler => (MoPubAdsHandler)Bundle.adsManager;
    public WrpMopub Unit => (WrpMopub)Root.AdsManager.Current;

    public static GameSettings Shipped { get; } = GameSettings.Load();
    public static string RewardedId => Shipped.Get("MopubRewardedAndroid");
    public static string InterstitialId => Shipped.Get("MopubInterstitialAndroid");
    public static string BannerId => Shipped.Get("MopubBannerAndroid");

    public IReadOnlyList<LogLine> LogLines => _log.Lines;

    public bool Logged(string fragment) => _log.Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public int CountLogged(string fragment) => _log.Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Dt);
    }

    /// <summary>Frames of real time, the wall clock moving along.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Dt);
            Time.Advance(TimeSpan.FromSeconds(Dt));
        }
    }

    /// <summary>Plays until <paramref name="done"/> holds; returns the seconds it took.</summary>
    public float PlayUntil(Func<bool> done, float maxSeconds = 60f)
    {
        float t = 0f;
        while (!done())
        {
            if (t > maxSeconds) throw new TimeoutException("the condition never held");
            Play(Dt);
            t += Dt;
        }
        return t;
    }

    /// <summary>Frames until <paramref name="done"/> holds, giving work on other threads a moment between them.</summary>
    public void StepUntil(Func<bool> done) => Frames.StepUntil(() => Host.Step(Dt), done);

    /// <summary>Plays until the network has started and the unit holds a rewarded video and an interstitial.</summary>
    public void PlayUntilAdsReady() => PlayUntil(() => Unit.IsRewardedReady && Unit.IsInterstitialReady);

    /// <summary>A tap on the node's centre, as the player would make it.</summary>
    public void Tap(Node node)
    {
        var input = Engine.Ui.InputSystem.Get(Host);
        input.QueueTap(node.TransformPoint(node.Rect.Center) + Engine.Ui.UiRoot.ReferenceResolution * 0.5f);
        Step(2);
    }

    // A new game: nothing the last one held in memory is left.
    private static void Forget() => GameContext.StartNew();

    public void Dispose()
    {
        Forget();
        GameSettings.Current = new GameSettings();
        _log.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
