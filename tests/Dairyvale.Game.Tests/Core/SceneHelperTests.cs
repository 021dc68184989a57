/*
 * Tests the helpers that delay a call on a component and that copy a node's placement. Each test
 * gets its own EngineHost with a fake clock and an empty active scene from LoadedScene, then adds
 * nodes by hand. Game time moves only through host.Step, so the delays are exact.
 */
using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Core;

public sealed class SceneHelperTests
{
    /// <summary>
    /// One eighth is exact in binary, so the steps add up without rounding: four of them make
    /// exactly 0.5 s.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// The scene must be registered and loaded before ActiveScene is read; its build action adds
    /// nothing.
    /// </summary>
    private static (EngineHost Host, Scene Scene) LoadedScene()
    {
        var host = new EngineHost(new FakeTimeProvider());
        host.Scenes.Register(0, "Test", static _ => { });
        host.Scenes.Load(0);
        return (host, host.Scenes.ActiveScene!);
    }

    private sealed class Owner : Component;

    [Fact]
    public void InvokeRunsOnceAfterTheGameTimeAndStopsWithItsComponent()
    {
        var (host, scene) = LoadedScene();
        var node = new Node("owner");
        scene.AddRoot(node);
        var owner = node.AddComponent<Owner>();
        var stopped = new Node("stopped");
        scene.AddRoot(stopped);
        var stoppedOwner = stopped.AddComponent<Owner>();
        int calls = 0, stoppedCalls = 0;

        ComponentExtension.Invoke(owner, () => calls++, 0.5f);
        ComponentExtension.Invoke(stoppedOwner, () => stoppedCalls++, 0.5f);
        host.Step(Dt);
        // Destroyed after one step, while its call is still waiting, so the call must be dropped.
        stoppedOwner.Destroy();
        for (int i = 0; i < 2; i++) host.Step(Dt);
        Assert.Equal(0, calls); // 0.375 s of the 0.5 s

        // Brings the total to 1.375 s, more than twice the delay, so a call that repeated would be
        // counted again.
        for (int i = 0; i < 8; i++) host.Step(Dt);
        Assert.Equal(1, calls);
        Assert.Equal(0, stoppedCalls);
    }

    [Fact]
    public void ACopyTakesThePlacementNodesParentAndLocalPlacement()
    {
        var (_, scene) = LoadedScene();
        var panel = new Node("panel");
        scene.AddRoot(panel);
        // No value here is a default, and the two scale axes differ, so a part that was not copied
        // shows up.
        var placement = new Node("slot")
        {
            LocalPosition = new Vector2(30, -12),
            LocalRotation = 45,
            LocalScale = new Vector2(2, 0.5f),
        };
        placement.SetParent(panel);
        var template = new Template(() => new Node("price"), placement);

        var copy = Other.InstatiateWithSafeTransformInfo(template);

        // The copy becomes a sibling of the placement node, not its child.
        Assert.Same(panel, copy.Parent);
        Assert.Equal(placement.LocalPosition, copy.LocalPosition);
        Assert.Equal(placement.LocalRotation, copy.LocalRotation);
        Assert.Equal(placement.LocalScale, copy.LocalScale);
    }

    [Fact]
    public void CopyTransformInfoMovesTheNodeNextToTheOther()
    {
        var (_, scene) = LoadedScene();
        var a = new Node("a");
        var b = new Node("b");
        scene.AddRoot(a);
        scene.AddRoot(b);
        // The two nodes start under different parents, so the test also sees whether the parent
        // changes.
        var from = new Node("from") { LocalPosition = new Vector2(1, 2), LocalRotation = 10, LocalScale = new Vector2(3, 3) };
        from.SetParent(a);
        var to = new Node("to") { Size = new Vector2(50, 60) };
        to.SetParent(b);

        Other.CopyTransformInfo(from, to);

        Assert.Same(a, to.Parent);
        Assert.Equal(new Vector2(1, 2), to.LocalPosition);
        Assert.Equal(10, to.LocalRotation);
        Assert.Equal(new Vector2(3, 3), to.LocalScale);
        Assert.Equal(new Vector2(50, 60), to.Size); // only parent, position, rotation and scale are copied

        // Node a is a root without a parent, so the moved node must become a root too and still
        // belong to the scene.
        Other.CopyTransformInfo(a, to);
        Assert.Null(to.Parent);
        Assert.Same(scene, to.Scene);
    }
}
