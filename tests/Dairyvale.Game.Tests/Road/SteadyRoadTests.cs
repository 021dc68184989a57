using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Road;

public sealed class SteadyRoadTests : IDisposable
{
    private readonly RoadGame _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void Frames_of_loading_and_driving_allocate_nothing_once_the_amounts_have_been_shown()
    {
        _road.Start();
        var autos = _road.Autos.Autos;
        // Only the road runs: the strips (their animals and labels) are put to sleep.
        _road.Director.StageManager._stageContainer?.SetActive(false);

        // A first load shows every amount the tower and the truck pass through ...
        _road.Pour(_road.CarCapacity);
        _road.Until(() => Production.Factory.Sales == 1 && autos[1].CurrentState == Auto.State.Loading, 120);
        _road.Seconds(3f);   // the money counter has settled

        // ... so the same load again, with the first truck driving on to the end of the road, costs nothing.
        _road.Pour(_road.CarCapacity);
        _road.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _road.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Auto.State.Loading, autos[1].CurrentState);
        Assert.Equal(1, Production.Factory.Sales);
        Assert.Equal(0, allocated);
    }
}
