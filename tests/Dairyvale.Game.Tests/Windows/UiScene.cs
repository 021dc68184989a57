using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Windows;

/// <summary>A loaded empty scene on fake time with a canvas root, stepped at 60 frames a second.</summary>
internal sealed class UiScene
{
    public const float Dt = 1f / 60f;

    public UiScene()
    {
        Host = new EngineHost(new FakeTimeProvider());
        Host.Scenes.Register(0, "Ui", static _ => { });
        Host.Scenes.Load(0);
        Scene = Host.Scenes.ActiveScene!;
        Canvas = new Node("Canvas") { Size = new Vector2(1080, 1920) };
        Scene.AddRoot(Canvas);
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }
    public Node Canvas { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    /// <summary>Whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
