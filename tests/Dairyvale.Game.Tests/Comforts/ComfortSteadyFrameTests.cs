/*
 * Measures the bytes allocated on the current thread to hold two repeated jobs to zero garbage:
 * the sweep that applies the looks, and frames in which keys go down and up. Each test first runs
 * its work once to fill caches, and only then starts counting. The first uses the whole game
 * scene, the second a bare engine host with just the help overlay and the key handler.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Keyboard;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Comforts;

public sealed class ComfortSteadyFrameTests : IDisposable
{
    private readonly ComfortGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Sweeps_of_the_whole_game_with_both_looks_on_allocate_nothing_once_warm()
    {
        _game.Start();
        ComfortSettings.SafePalette = true;
        ComfortSettings.ReducedMotion = true;
        _game.Process.Play(3f); // every drawing met has its safe copy
        var looks = _game.Scene.FindComponent<ComfortLooks>()!;
        looks.Sweep();

        // The runtime's own cache of type checks may grow once, during any sweep (a few KB); a sweep that
        // allocated would do so in every batch.
        var batches = new long[3];
        for (int b = 0; b < batches.Length; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) looks.Sweep();
            batches[b] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // One batch of thirty sweeps at zero is enough: an allocating sweep would leave none of
        // the three at zero.
        Assert.Contains(0L, batches);
    }

    [Fact]
    public void Frames_with_keys_going_down_and_up_allocate_nothing_once_warm()
    {
        // The bare host keeps the rest of the game's frame work out of the count.
        var host = new EngineHost(new FakeTimeProvider(), 1);
        HelpOverlay? help = null;
        host.Scenes.Register(0, "Keys", scene =>
        {
            var root = new Node("Comforts");
            scene.AddRoot(root);
            var overlay = new Node("Help");
            overlay.SetParent(root);
            help = root.AddComponent(new HelpOverlay { _root = overlay });
            root.AddComponent(new ComfortKeys { _help = help });
        });
        host.Scenes.Load(0);
        var input = InputSystem.Get(host);
        Key[] keys = [Key.F1, Key.H, Key.Digit2, Key.U, Key.M, Key.Enter, Key.F11];
        // Down and up each get a frame of their own, so that both are seen as separate changes.
        void Press(Key key)
        {
            input.QueueKeyDown(key);
            host.Step(1f / 60f);
            input.QueueKeyUp(key);
            host.Step(1f / 60f);
        }
        // This warm-up round uses the same keys as the measured rounds, so one-time costs of a
        // key's first press fall outside the count.
        foreach (var key in keys) Press(key);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
            foreach (var key in keys) Press(key);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(help!.IsShown); // F1 then H: shown and hidden again each round
    }
}
