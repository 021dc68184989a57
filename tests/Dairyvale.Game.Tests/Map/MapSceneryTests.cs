/*
 * Checks which scenery and islands are shown for the chosen start world, and how the map's animals
 * and sea route behave. The start world is set by tuning, while the route depends on the player's
 * level.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Tests.Map;

/// <summary>The worlds' looks: the skinner, the islands when the llama world comes first, and the map's small components.</summary>
public sealed class MapSceneryTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(1, "SceneryCow", "IslandCow")]
    [InlineData(2, "SceneryLlama", "IslandLama")] // llama content is played in the first world
    public void The_first_world_wears_the_look_of_the_start_world(int startWorld, string scenery, string island)
    {
        _map.Start(t => t["Start_World"] = startWorld);
        Assert.Equal(Worlds.Cow, _map.Director.CurWorld);
        // Gathers the active objects of all skins, so the assert below also fails if a second
        // scenery is left on.
        var shown = _map.Director._worldSkinner.WorldSkins.SelectMany(s => s.Objects).Where(n => n.ActiveSelf).Select(n => n.Name);
        Assert.Equal([scenery], shown);

        _map.Manager.ShowMap();
        var first = _map.Item(Worlds.Cow);
        // The look follows the start world but the identity does not: with start world 2, the item
        // for Worlds.Cow is the node IslandLama.
        Assert.Equal(island, first.Node.Name);
        Assert.Equal(MapBuilder.LowIsland, first.Node.LocalPosition); // the world being played stands low
        Assert.Equal(MapBuilder.HighIsland, _map.Item(Worlds.Lama).Node.LocalPosition);
        Assert.True(first.HereMark!.ActiveSelf);

        _map.Manager.HideMap();
        _map.Manager.ShowMap(); // roles are given once
        Assert.Equal(island, _map.Item(Worlds.Cow).Node.Name);
    }

    [Fact]
    public void The_map_animals_graze_and_the_sea_route_appears_from_level_fifteen()
    {
        _map.Seed(d => d.SD.GameLevel = 14);
        _map.Start();
        _map.Manager.ShowMap();
        _map.Game.Step(2);
        var map = _map.Manager._rootMap!;
        var route = map.FindDeep("Route")!;
        Assert.False(route.ActiveSelf);
        foreach (var world in new[] { Worlds.Cow, Worlds.Lama })
        {
            var animal = _map.Item(world).Node.GetComponentInChildren<Production.Map.AnimalForMap>()!;
            Assert.Equal(MapBuilder.GrazeState, animal._animator!.CurrentStateName);
        }
        var content = map.FindDeep("Islands")!;
        float span = MathF.Abs(content.FindChild("Top")!.LocalPosition.Y - content.FindChild("Low")!.LocalPosition.Y);
        // The scroll content must be at least as tall as the distance between its two end markers.
        Assert.True(content.Size.Y >= span);

        _map.SD.GameLevel = 15;
        // Read straight after the level is set, with no frame between, so the route must answer
        // the change itself.
        Assert.True(route.ActiveSelf);
    }
}
