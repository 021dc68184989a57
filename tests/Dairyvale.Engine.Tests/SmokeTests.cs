/*
 * Runs one component through a few seconds of frames to see that updates and timed routines work
 * together.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Tests;

public sealed class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int Ticks;
        protected override void Start() => StartRoutine(Tick());
        protected override void Update() => Updates++;
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void UpdatesAndRoutinesRun()
    {
        var host = TestScenes.EmptyHost(out var scene);
        var node = new Node("a");
        scene.AddRoot(node);
        var c = node.AddComponent<Counter>();
        // 3.01 s at 60 frames per second is 180.6, rounded up to 181. Start begins the routine in
        // frame 1, so its ticks fall in frames 61, 121 and 181.
        host.StepSeconds(3.01f);
        Assert.Equal(181, c.Updates);
        Assert.Equal(3, c.Ticks);
    }
}
