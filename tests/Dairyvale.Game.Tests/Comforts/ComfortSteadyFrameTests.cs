using Dairyvale.Engine.Ui;
using Dairyvale.Game.Comforts;

namespace Dairyvale.Game.Tests.Comforts;

[Collection(SingletonCollection.Name)]
public sealed class ComfortSteadyFrameTests : IDisposable
{
    private readonly ComfortGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Frames_with_both_looks_on_and_keys_pressed_allocate_nothing_once_warm()
    {
        _game.Start();
        ComfortSettings.SafePalette = true;
        ComfortSettings.ReducedMotion = true;
        ComfortSettings.ScientificNumbers = true;
        _game.Process.Play(3f); // every drawing met has its safe copy
        var looks = _game.Scene.FindComponent<ComfortLooks>()!;
        int sweeps = looks.Sweeps;
        var input = InputSystem.Get(_game.Process.Host);
        _game.Press(Key.Digit1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 180; i++)
        {
            if (i % 20 == 0) input.QueueKeyDown(Key.Digit1); // a key with nothing to do here
            if (i % 20 == 1) input.QueueKeyUp(Key.Digit1);
            _game.Process.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(looks.Sweeps >= sweeps + 2, "the looks were not swept while measured");
    }
}
