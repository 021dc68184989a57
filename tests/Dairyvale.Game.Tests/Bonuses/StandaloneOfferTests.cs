/*
 * Runs the speed boost offer in a small hand-built panel and checks that the first panel outlives
 * a scene load, while one added afterwards is destroyed before it initialises. AddPanel builds the
 * nodes into whichever scene is active, so the test has to start the game first and wait out the
 * load before adding the second.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Bonuses;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class StandaloneOfferTests : IDisposable
{
    private readonly BonusGame _game = new();


    public void Dispose()
    {
        _game.Dispose();
    }

    private UIBonuses AddPanel()
    {
        var node = new Node("Offers");
        var button = new Node("SpeedBoost");
        button.SetParent(node);
        var timer = button.AddComponent(new UIBonusTimerButton { _filling = button.AddComponent<Image>() });
        button.SetActive(false);
        var panel = node.AddComponent(new UIBonuses { _bonusDatas = [new UIBonuses.BonusData { TimerButton = timer }] });
        _game.Process.Host.Scenes.ActiveScene!.AddRoot(node);
        return panel;
    }

    [Fact]
    public void A_second_panel_in_a_later_scene_goes_and_does_not_restart_the_offers()
    {
        _game.Start(t =>
        {
            t["SpeedBoostBonusStartDelayInSecond"] = 1;
            t["SpeedBoostBonusShowTimeInSecond"] = 5;
            t["SpeedBoostBonusFrequencyInSecond"] = 100;
        });
        var first = AddPanel();
        // 1.5 s is past the 1 s start delay and inside the 5 s show time, so the button is running
        // when checked.
        _game.Process.Play(1.5f);
        Assert.True(first.Initialized);
        Assert.True(first._bonusDatas[0].TimerButton!.IsRunButton);

        var director = _game.Director;
        _game.Process.Host.Scenes.LoadInBackground(GameDirector.GameSceneIndex);
        // The load takes a number of frames; a director other than the old one shows that the new
        // scene is up.
        _game.Process.StepUntil(() => _game.Process.Director is { } d && d != director);
        var second = AddPanel();
        _game.Process.Play(2f);

        Assert.True(second.IsDestroyed);
        Assert.False(second.Initialized);
        Assert.Same(first, UIBonuses.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(100f, first._bonusDatas[0].Frequency);
    }
}
