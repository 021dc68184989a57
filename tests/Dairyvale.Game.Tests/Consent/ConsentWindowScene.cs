/*
 * Puts one consent window into a running host so that tests can tap it as a player would. The
 * constructor loads an empty scene, installs the validation callback, builds the canvas and steps
 * two frames before it looks up the controller. Tap queues input and steps again, so its effects
 * are visible on return. The callback is static on GDPRController, so Dispose has to clear it.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services.Consent;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Consent;

/// <summary>One consent window alone in a scene, with its validation recorded; taps go through the input system.</summary>
internal sealed class ConsentWindowScene : IDisposable
{
    private readonly LogCapture _log = Log.Capture();

    public ConsentWindowScene(Action<Node>? beforeStart = null)
    {
        Host = new EngineHost(new FakeTimeProvider());
        Host.Scenes.Register(0, "Start", static _ => { });
        Host.Scenes.Load(0);
        GDPRController.callback = () => Validations++;
        Canvas = ConsentBuilder.BuildCanvas();
        // Runs before the canvas joins the scene, so a change such as another popup width is in
        // place when the components start.
        beforeStart?.Invoke(Canvas);
        Host.Scenes.ActiveScene!.AddRoot(Canvas);
        Step(2);
        Controller = Canvas.GetComponent<GDPRController>()!;
    }

    public EngineHost Host { get; }
    public Node Canvas { get; }
    public GDPRController Controller { get; }
    public int Validations { get; private set; }
    public IReadOnlyList<LogLine> LogLines => _log.Lines;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>A press and release on the node's centre, as the player makes it.</summary>
    public void Tap(Node node)
    {
        // World points count from the middle of the screen, so half the resolution is added to get
        // a canvas position.
        InputSystem.Get(Host).QueueTap(node.TransformPoint(node.Rect.Center) + UiRoot.ReferenceResolution * 0.5f);
        Step(2);
    }

    public Node Find(string path)
    {
        var node = Canvas;
        foreach (string name in path.Split('/')) node = node.FindChild(name) ?? throw new InvalidOperationException("no " + path);
        return node;
    }

    public void Dispose()
    {
        GDPRController.callback = null;
        _log.Dispose();
    }
}
