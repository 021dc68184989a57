using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.CrossPromo;
using Dairyvale.Game.Tests.Settings;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.DevServer.Tests;

/// <summary>
/// The whole game against the dev server's sample campaign: the service root's adapter starts the kit, and
/// the level-up and offline-earnings windows show its square creatives in their shared slot.
/// </summary>
public sealed class WindowSquareTests : IAsyncLifetime
{
    private RunningServer _server = null!;
    private readonly GameProcess _game = new();
    private readonly IUrlOpener _previousOpener = AppInfo.UrlOpener;
    private readonly RecordingOpener _opener = new();

    public WindowSquareTests()
    {
        _server = RunningServer.Start();
        _server.CopySampleCampaign();
        _game.Platform = () => AppInfo.UrlOpener = _opener;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        AppInfo.UrlOpener = _previousOpener;
        _game.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_offline_and_level_up_windows_each_show_a_prepared_square_and_hide_it_with_them()
    {
        _game.StartToGame(settings: (nameof(GameSettings.CampaignServerUrl), _server.BaseAddress));
        var adapter = SDKs.Instance!.CP;
        Assert.True(adapter.InitAttempts >= 1); // the root's adapter started the kit as it was made
        _game.StepUntil(() => adapter.IsSquareReady);

        var director = _game.Director!;
        var square = Assert.IsType<WrpKVRCPSquare>(director.AdsManager._CPSquare);
        var shown = new List<string>();
        foreach (var id in new[] { WindowId.BonusOffline, WindowId.BonusLevelUp })
        {
            director.WindowSystem.ShowWindow(id);
            _game.Play(0.5);
            var view = square.CurrentSquare!;
            Assert.True(view.Node.ActiveInHierarchy, id.ToString());
            Assert.Equal(1f, square.Alpha);
            shown.Add(view.videoTitle!.Value);
            Assert.Equal(1.2f, view.Node.LocalScale.X, 3);

            // The square takes its own press over the windows' shadow: the store page opens, the window stays.
            var cta = view.redirectionBtn!.Node;
            InputSystem.Get(_game.Host).QueueTap(cta.TransformPoint(cta.Rect.Center) + UiRoot.ReferenceResolution * 0.5f);
            _game.Play(0.1);
            Assert.Contains("?remote_click_id=", _opener.Opened[^1], StringComparison.Ordinal);
            Assert.Equal(id, director.WindowSystem.IDCurrentWindow);

            director.WindowSystem.HideCurrentWindow();
            Assert.Equal(0f, square.Alpha);
            Assert.False(view.Node.ActiveSelf);
            _game.StepUntil(() => adapter.IsSquareReady); // the next one was asked for at once
        }

        Assert.All(shown, name => Assert.False(string.IsNullOrEmpty(name)));
        _game.StepUntil(() => _server.Hits.Snapshot().Where(h => h.Key.StartsWith("impression/", StringComparison.Ordinal)).Sum(h => h.Value) >= 2);
        Assert.Empty(_game.Crashes());
    }
}
