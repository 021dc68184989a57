using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Engine.Tests.Animation;

/// <summary>
/// A loaded scene with one animated node "Root" and its descendants "arm" and "arm/hand"; frames of
/// 1/64 s, so clip times add up exactly.
/// </summary>
internal sealed class AnimationScene
{
    public const float Dt = 1f / 64f;

    public AnimationScene()
    {
        Host = new EngineHost(new FakeTimeProvider());
        Host.Scenes.Register(0, "Animation", scene =>
        {
            Root = new Node("Root");
            Arm = new Node("arm");
            Hand = new Node("hand");
            scene.AddRoot(Root);
            Arm.SetParent(Root);
            Hand.SetParent(Arm);
        });
        Host.Scenes.Load(0);
    }

    public EngineHost Host { get; }

    public Node Root { get; private set; } = null!;

    public Node Arm { get; private set; } = null!;

    public Node Hand { get; private set; } = null!;

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));
}
