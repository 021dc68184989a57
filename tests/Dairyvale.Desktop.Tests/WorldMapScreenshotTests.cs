/*
 * Starts a game whose level and money just meet the llama world's needs, then checks the map and
 * the journey there by game state and by single screenshot pixels. One test opens the map by a
 * direct call, the other taps the buttons through the input system. Game time moves only through
 * Frames, so input and window changes need frames before their effect can be checked. Travelling
 * replaces the GameDirector, so the instance must be fetched again afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;
using Raylib_cs;
using InputSystem = Dairyvale.Engine.Ui.InputSystem;

namespace Dairyvale.Desktop.Tests;

/// <summary>The world map and the llama world, reached through the map's own buttons, drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldMapScreenshotTests : IDisposable
{
    private readonly WindowGame _game = new("worldmap");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void The_map_shows_both_islands_with_the_llama_world_for_sale()
    {
        StartWithLlamaWorldAffordable();
        var director = GameDirector.Instance!;
        director.MapManager.ShowMap();
        Frames(30);
        Assert.True(director.MapManager._map!.GetItem(Worlds.Lama)!.CGUnlockedButton!.Node.ActiveInHierarchy);

        using var image = Screenshot("map.png");
        // The sea fills the map below the top panel.
        var sea = image.Pixel(60, 1000);
        Assert.True(sea.B > 200 && sea.B > sea.R, $"no sea at the map's edge: {sea}");
    }

    [DisplayFact]
    public void After_travelling_to_the_llama_world_its_peaks_and_llamas_are_drawn()
    {
        StartWithLlamaWorldAffordable();
        var first = GameDirector.Instance!;
        var manager = first.MapManager;
        Tap(manager._mapButton!.Node);
        Assert.True(manager.IsMapOpen);
        var llama = manager._map!.GetItem(Worlds.Lama)!;
        // The first tap buys the world, and since the setup gave exactly its price, the money ends
        // at zero. Entering it takes the separate tap on the main button.
        Tap(llama.UnlockedButton!.Node);
        Assert.True(GDMilk.Data.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened);
        Assert.Equal(0, GDMilk.Data.SD.CurrentMoney);
        Tap(llama.MainButton.Node);

        var wall = Stopwatch.StartNew();
        // The old director can still be present and initialized while the next scene loads, so the
        // loop waits for a different instance. The limit of 30 s is real time, not game time.
        while (GameDirector.Instance is not { Initialized: true } d || d == first)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the llama world never loaded");
            Frames(1);
            Thread.Yield();
        }
        var director = GameDirector.Instance!;
        Assert.Equal(Worlds.Lama, director.CurWorld);
        Frames(20 * 60); // llamas walk in and are milked
        Assert.Contains(director.StageManager.GetStageByNumber(1).CowManager.Cows, c => c.Node.ActiveSelf);

        using var image = Screenshot("llama-world.png");
        // A purple peak of the highland behind the tower's upgrade button: red over green, unlike the sky.
        var peak = image.Pixel(480, 400);
        Assert.True(peak.R > peak.G && peak.B > peak.G, $"no llama peaks in the header: {peak}");
    }

    private void StartWithLlamaWorldAffordable()
    {
        // Played under the current economy already: no rebalance notice.
        _game.Start(_ => Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1));
        var director = GameDirector.Instance!;
        var sd = GDMilk.Data.SD;
        sd.GameLevel = director.Balance.GetLevelForWorld(Worlds.Lama);
        sd.CurrentMoney = director.Balance.GetWorldCost(Worlds.Lama); // exactly the price
        // Reaching the level opens notices that would lie over the map button. These frames let
        // them appear, and the loop then closes them one at a time, with 30 frames between for a
        // following one to open.
        Frames(60);
        while (director.WindowSystem.IDCurrentWindow != WindowId.None)
        {
            director.WindowSystem.HideCurrentWindow(); // the level's notices
            Frames(30);
        }
        Assert.True(director.MapManager.IsMapButtonShown);
    }

    private void Frames(int frames) => _game.Play(frames);

    private void Tap(Node node)
    {
        // World positions count from the canvas centre, pointer positions from a corner, hence
        // half of 1080 by 1920 is added. Both count upwards, unlike image rows: a node at (100,
        // 200) is tapped at (640, 1160) but appears in row 760.
        var at = node.WorldPosition + new Vector2(540f, 960f);
        var input = InputSystem.Get(_game.Host);
        input.QueuePointerDown(at);
        // Press and release each get a frame of their own, so the game sees the button go down
        // before it comes up.
        Frames(1);
        input.QueuePointerUp(at);
        Frames(1);
    }

    /// <summary>
    /// The caller owns the returned picture and must dispose it. When the environment variable
    /// names a folder, a copy is kept there, because the game's own folder is deleted at the end.
    /// </summary>
    private Picture Screenshot(string name)
    {
        string file = _game.Screenshot(name);
        string? keep = Environment.GetEnvironmentVariable("DAIRYVALE_KEEP_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(keep)) File.Copy(file, Path.Combine(keep, name), overwrite: true);
        var picture = new Picture(Raylib.LoadImage(file));
        Assert.Equal(1080, picture.Image.Width);
        Assert.Equal(1920, picture.Image.Height);
        return picture;
    }

    /// <summary>
    /// Wraps Raylib's image, whose pixels lie in native memory the garbage collector doesn't free.
    /// Pixel must not be called after Dispose.
    /// </summary>
    private sealed class Picture(Image image) : IDisposable
    {
        public Image Image { get; } = image;

        public Color Pixel(int x, int y) => Raylib.GetImageColor(Image, x, y);

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
