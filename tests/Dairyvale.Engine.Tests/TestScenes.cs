using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests;

/// <summary>Small helpers to get a host with a loaded scene.</summary>
internal static class TestScenes
{
    public const float Dt = 1f / 60f;

    /// <summary>A host whose scene 0 is built by <paramref name="build"/> and already loaded.</summary>
    public static EngineHost HostWith(Action<Scene> build)
    {
        var host = new EngineHost(new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
        host.Scenes.Register(0, "Test", build);
        host.Scenes.Load(0);
        return host;
    }

    /// <summary>A host with an empty loaded scene.</summary>
    public static EngineHost EmptyHost(out Scene scene)
    {
        var host = HostWith(static _ => { });
        scene = host.Scenes.ActiveScene!;
        return host;
    }

    public static void StepFrames(this EngineHost host, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) host.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void StepSeconds(this EngineHost host, float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        host.StepFrames(frames, dt);
    }
}
