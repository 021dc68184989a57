using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Ads;

/// <summary>
/// An advert component alone in a scene on fake time, in test mode (with or without its panels) or on a fake
/// network unit; with or without the service root.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    public const float Dt = 1f / 60f;

    public AdsScene(bool testMode, bool panels = false, bool serviceRoot = true)
    {
        ServicesBuilder.Install();
        if (serviceRoot) SDKs.Create_SDKsDvale();
        AdsNetwork.Current = Unit;

        Host = new EngineHost(new FakeTimeProvider());
        Host.Scenes.Register(0, "Ads", _ => { });
        Host.Scenes.Load(0);
        var scene = Host.Scenes.ActiveScene!;
        var canvas = new Node("Canvas") { Size = new Vector2(1080, 1920) };
        scene.AddRoot(canvas);
        var node = new Node("Ads");
        scene.AddRoot(node);
        Ads = node.AddComponent<GameAdsManagerBase>();
        if (panels) AdsBuilder.Build(canvas, Ads);
        Ads._useDebug = testMode;
        Ads.Initialize();
        Frames(1);
    }

    public EngineHost Host { get; }
    public GameAdsManagerBase Ads { get; }
    public FakeAdsUnit Unit { get; } = new();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    public void Dispose()
    {
    }
}
