using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Consent;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>The consent window of a player in a listed region, drawn at start-up in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsentScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-consent-").FullName;

    public ConsentScreenshotTests() => DisplayKeeper.Hold();

    public void Dispose()
    {
        ForgetGame();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static void ForgetGame() => ProcessState.ForgetForTests();

    [DisplayFact]
    public void A_new_player_in_a_listed_region_meets_the_consent_window_before_the_game()
    {
        ForgetGame();
        AppFolders.PersistentDataPath = _folder;
        var time = new FakeTimeProvider(DateTimeOffset.Now);
        var host = new EngineHost(time, 3);
        var web = new WebClient(host.Dispatcher, time);
        WebClient.Default = web;
        var settings = GameSettings.Load();
        settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
        settings.Set(nameof(GameSettings.Region), "DE");
        DairyvaleApp.Install(host, settings);

        var wall = Stopwatch.StartNew();
        GDPRController? window = null;
        while ((window = host.Scenes.FindComponent<GDPRController>()) is null)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the consent window never came");
            host.Step(1f / 60f);
            Thread.Yield();
        }
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
        Assert.Null(GameDirector.Instance); // the game waits for the answer
        Assert.False(window.IsValidateEnabled);
        var popup = window.popupTransform;

        string file = Path.Combine(_folder, "consent.png");
        int code = DesktopWindow.Run(host, new DesktopOptions { ScreenshotFile = file, ScreenshotFrames = 2, Width = 540, Height = 960 });
        web.Dispose();

        Assert.Equal(0, code);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, keep, overwrite: true);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1080, image.Width);
            Assert.Equal(1920, image.Height);
            Color At(float worldX, float worldY) => Raylib.GetImageColor(image, (int)(worldX + 540), (int)(960 - worldY));

            var rect = popup.WorldRect;
            // The sky above the popup and the meadow below it.
            var sky = At(0f, rect.YMax + (960f - rect.YMax) / 2f);
            Assert.True(sky.B > sky.R && sky.B > 200, $"no sky: {sky.R},{sky.G},{sky.B}");
            var meadow = At(rect.XMin / 2f - 270f, -940f);
            Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"no meadow: {meadow.R},{meadow.G},{meadow.B}");
            // The cream popup between its rows.
            var cream = At(rect.XMin + 24f, rect.Center.Y);
            Assert.True(cream.R > 230 && cream.G > 215 && cream.B > 190, $"no popup: {cream.R},{cream.G},{cream.B}");
            // The validate button is grey while the switches are off.
            var button = window.validateBtn.Node.WorldRect;
            var grey = At(button.Center.X - button.Width * 0.35f, button.Center.Y - 30f);
            Assert.True(Math.Abs(grey.R - grey.G) < 20 && Math.Abs(grey.G - grey.B) < 25 && grey.R > 120, $"the button is not grey: {grey.R},{grey.G},{grey.B}");
            // The warning under the switches is drawn in red.
            var warning = window.warningText.Node.WorldRect;
            bool red = false;
            for (float x = warning.XMin; x < warning.XMax && !red; x += 2f)
            {
                var c = At(x, warning.Center.Y);
                red = c.R > 150 && c.G < 110 && c.B < 100;
            }
            Assert.True(red, "no red warning");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
