using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>The game saves while it runs, by frames or by seconds as its settings say, and only once it plays.</summary>
public sealed class AutosaveTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_n_frames_the_running_game_is_saved_and_start_up_saves_nothing()
    {
        _game.StartToGame(settings: (Autosave.FramesSetting, "30"));
        Assert.False(File.Exists(_game.SavePath)); // a new game: nothing to keep before it runs

        for (int i = 0; i < 29; i++) _game.Host.Step(GameProcess.FrameSeconds);
        Assert.False(File.Exists(_game.SavePath));
        _game.Host.Step(GameProcess.FrameSeconds);
        Assert.True(File.Exists(_game.SavePath));

        _game.Play(10); // 600 frames
        Assert.Equal(21, _game.Host.Scenes.FindComponent<Autosave>()!.Saves);
    }

    [Fact]
    public void Every_s_seconds_of_play_the_game_is_saved()
    {
        _game.StartToGame(settings: (Autosave.SecondsSetting, "60"));
        _game.Play(59.9);
        Assert.False(File.Exists(_game.SavePath));
        _game.Play(0.2);
        Assert.True(File.Exists(_game.SavePath));
        _game.Play(120);
        // About 180.1 seconds have been played, with saves due at 60, 120 and 180.
        Assert.Equal(3, _game.Host.Scenes.FindComponent<Autosave>()!.Saves);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("soon")]
    public void A_frames_setting_that_is_no_positive_number_saves_by_no_frames(string value)
    {
        _game.StartToGame(settings: (Autosave.FramesSetting, value));
        _game.Play(30);

        // A missing component counts the same as one set to 0 frames.
        Assert.Equal(0, _game.Host.Scenes.FindComponent<Autosave>()?.EveryFrames ?? 0);
        Assert.False(File.Exists(_game.SavePath));
    }

    [Fact]
    public void An_autosave_stores_what_leaving_stores_and_keeps_the_maps_stamp_while_it_is_open()
    {
        _game.StartToGame(settings: (Autosave.SecondsSetting, "60"));
        _game.Play(59.9);
        var world = GDMilk.Data.SD.CurWorld;

        _game.Play(0.2);

        long now = Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds();
        var saved = SaveRead();
        Assert.InRange(saved.SD.CurWorld.LastExitTimeForOfflineBonus, now - 1, now);
        // The buckets' and the tower's milk as they hold it, not as it was when the scene began.
        Assert.Equal(world._amountOfMilkInBuckets, saved.SD.CurWorld._amountOfMilkInBuckets);
        Assert.Contains(saved.SD.CurWorld._amountOfMilkInBuckets, m => m > 0);
        Assert.Equal(world.AmountOfMilkInTower, saved.SD.CurWorld.AmountOfMilkInTower);
        Assert.False(_game.Host.IsPaused);

        // The map pays its own time when it closes: an autosave meanwhile leaves its stamp alone.
        _game.Director!.MapManager.ShowMap();
        _game.Play(1);
        long mapOpened = world.LastExitTimeForOfflineBonus;
        _game.Play(60);
        Assert.Equal(mapOpened, SaveRead().SD.CurWorld.LastExitTimeForOfflineBonus);
    }

    private GDMilkContainer SaveRead()
    {
        var typeInfo = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<GDMilkContainer>)SaveJson.Options.GetTypeInfo(typeof(GDMilkContainer));
        return System.Text.Json.JsonSerializer.Deserialize(File.ReadAllBytes(_game.SavePath), typeInfo)!;
    }
}
