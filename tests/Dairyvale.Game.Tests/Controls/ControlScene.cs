using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Controls;

/// <summary>
/// A loaded scene on fake time, stepped with a fixed frame, with a screen root whose canvas position
/// (540, 960) is the world origin, and the host's input system for synthetic pointer events.
/// </summary>
internal sealed class ControlScene
{
    public const float Dt = 0.02f;

    public ControlScene(int seed = 0)
    {
        Host = new EngineHost(new FakeTimeProvider(), seed);
        Host.Scenes.Register(0, "Controls", static _ => { });
        Host.Scenes.Load(0);
        Scene = Host.Scenes.ActiveScene!;
        Canvas = new Node("Canvas");
        Scene.AddRoot(Canvas);
        Canvas.AddComponent<UiRoot>();
        Input = InputSystem.Get(Host);
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }
    public Node Canvas { get; }
    public InputSystem Input { get; }

    /// <summary>A node under <paramref name="parent"/> (a scene root without one).</summary>
    public Node Add(string name, Node? parent = null, Vector2? size = null, Vector2? position = null, bool active = true)
    {
        var node = new Node(name) { Size = size ?? Vector2.Zero, LocalPosition = position ?? Vector2.Zero };
        node.SetActive(active);
        if (parent is null) Scene.AddRoot(node);
        else node.SetParent(parent);
        return node;
    }

    /// <summary>A node on the canvas, centred on a canvas position, with an image the pointer can hit.</summary>
    public Node AddHittable(string name, Vector2 canvasCenter, Vector2 size)
    {
        var node = Add(name, Canvas, size);
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.LocalPosition = canvasCenter;
        node.AddComponent<Image>();
        return node;
    }

    /// <summary>A press and a release at one point, in one frame.</summary>
    public void Tap(Vector2 canvasPosition)
    {
        Input.QueueTap(canvasPosition);
        Frames(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
