using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo.Support;

/// <summary>An engine host with one loaded scene whose "Root" node the views go under, stepped at 60 frames a second.</summary>
public sealed class ViewStage
{
    public const float FrameSeconds = 1f / 60f;

    public ViewStage()
    {
        Host.Scenes.Register(0, "Test", scene => scene.AddRoot(Root = new Node("Root")));
        Host.Scenes.Load(0);
        Step();
    }

    public EngineHost Host { get; } = new(null, 1);

    public Node Root { get; private set; } = null!;

    public void Step() => Host.Step(FrameSeconds);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, giving background work a moment between frames; gives
    /// up after 30 s of wall time (a frame count alone runs out before a busy thread pool starts the work).
    /// </summary>
    public void StepUntil(Func<bool> done) => Frames.StepUntil(Step, done);

    public void StepSeconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / FrameSeconds); i++) Step();
    }
}
