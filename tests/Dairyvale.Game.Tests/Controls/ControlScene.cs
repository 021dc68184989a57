using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Controls;

/// <summary>A loaded empty scene on fake time, stepped with a fixed frame.</summary>
internal sealed class ControlScene
{
    public const float Dt = 0.02f;

    public ControlScene()
    {
        Host = new EngineHost(new FakeTimeProvider());
        Host.Scenes.Register(0, "Controls", static _ => { });
        Host.Scenes.Load(0);
        Scene = Host.Scenes.ActiveScene!;
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }

    /// <summary>A node under <paramref name="parent"/> (a scene root without one), inactive until the caller activates it when asked.</summary>
    public Node Add(string name, Node? parent = null, Vector2? size = null, Vector2? position = null, bool active = true)
    {
        var node = new Node(name) { Size = size ?? Vector2.Zero, LocalPosition = position ?? Vector2.Zero };
        node.SetActive(active);
        if (parent is null) Scene.AddRoot(node);
        else node.SetParent(parent);
        return node;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
