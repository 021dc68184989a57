/*
 * Checks when the map button and its pointing hand appear, and that opening and closing the map
 * log their events. The level is changed while the game runs, so the button has to react to it and
 * not only to the save. The last part saves and starts again on the same data, which is why it
 * reads the manager afresh instead of the one held from the earlier scene.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Map;

public sealed class MapButtonTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void Without_the_world_system_the_button_never_shows_and_the_map_never_opens()
    {
        _map.Seed(d => d.SD.GameLevel = 100);
        _map.Start(t => t["WorldSystem"] = false);
        var manager = _map.Manager;
        // Raising the level is what would normally reveal the button, so this tries the switch
        // against that path too.
        _map.SD.GameLevel = 120;
        _map.Game.Step(20);

        Assert.False(manager.IsMapButtonShown);
        manager.ShowMap();
        Assert.False(manager.IsMapOpen);
        Assert.False(manager._rootMap!.ActiveSelf);
        Assert.DoesNotContain("map_opened", _map.Events);
    }

    [Fact]
    public void The_button_shows_at_its_level_and_the_hand_goes_for_good_after_the_first_opening()
    {
        _map.Seed(d => d.SD.GameLevel = 4);
        _map.Start(t => t["MapButtonShown"] = 5);
        var manager = _map.Manager;
        Assert.False(manager.IsMapButtonShown);
        Assert.False(manager._handForMapButton!.ActiveSelf);

        _map.SD.GameLevel = 5;
        Assert.True(manager.IsMapButtonShown);
        Assert.True(manager._handForMapButton.ActiveSelf);

        _map.OpenByButton();
        Assert.True(manager.IsMapOpen);
        Assert.False(manager._handForMapButton.ActiveSelf);
        // This flag is saved with the data and keeps the hand hidden after the restart below.
        Assert.True(_map.Game.Data.ClickedOnMapButton);
        Assert.Contains("map_opened", _map.Events);

        // Closing twice closes once: one event, one offline check.
        manager.HideMap();
        manager.HideMap();
        Assert.False(manager.IsMapOpen);
        Assert.Single(_map.Events, e => e == "map_closed");

        GDMilk.Save();
        _map.Start(t => t["MapButtonShown"] = 5); // a new process over the same save
        Assert.True(_map.Manager.IsMapButtonShown);
        Assert.False(_map.Manager._handForMapButton!.ActiveSelf);
    }
}
