/*
 * Plays the real game scene for set stretches of time and checks, by the save file and the saver's
 * own count, when the autosave writes. The save file is deleted after the start, so one found
 * later must have been written during play.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Game.Tests.Comforts;

public sealed class AutosaveTests : IDisposable
{
    private readonly ComfortGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_saves_after_sixty_seconds_of_play_and_not_before()
    {
        _game.Start();
        File.Delete(_game.SavePath);
        GDMilk.Data.SD.CurrentMoney = 777;

        _game.Process.Play(59f);
        Assert.False(File.Exists(_game.SavePath));

        _game.Process.Play(1.1f);
        Assert.True(File.Exists(_game.SavePath));
        var written = SaveTransfer.Parse(File.ReadAllBytes(_game.SavePath), out _)!;
        // The farm may earn while time passes, so the amount is a lower bound.
        Assert.True(written.SD.CurrentMoney >= 777);

        // Then again a minute later, not every frame.
        var saver = _game.Scene.FindComponent<Autosave>()!;
        Assert.Equal(1, saver.Saves);
        _game.Process.Play(30f);
        Assert.Equal(1, saver.Saves);
        _game.Process.Play(30.1f);
        Assert.Equal(2, saver.Saves);
    }

    [Fact]
    public void Switched_off_there_is_no_autosave_and_the_choice_is_stored()
    {
        _game.Start();
        File.Delete(_game.SavePath);
        ComfortSettings.AutosaveSeconds = 0;

        // 130 s would cover two of the default 60 s intervals.
        _game.Process.Play(130f);

        Assert.False(File.Exists(_game.SavePath));
        Assert.Equal(0, _game.Scene.FindComponent<Autosave>()!.EverySeconds);
        // The fallback of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, Preferences.GetInt(ComfortSettings.KeyAutosaveSeconds, -1));
    }
}
