using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

/// <summary>A host with a loaded scene holding one screen root; nodes are placed by canvas position.</summary>
internal sealed class UiTestScene
{
    public UiTestScene()
    {
        Host = TestScenes.EmptyHost(out var scene);
        Scene = scene;
        Root = new Node("Canvas");
        scene.AddRoot(Root);
        Root.AddComponent<UiRoot>();
        Input = InputSystem.Get(Host);
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }
    public Node Root { get; }
    public InputSystem Input { get; }
    public List<string> Events { get; } = [];

    /// <summary>A node under <paramref name="parent"/> (the root when null) centred at a canvas position of its parent's lower left.</summary>
    public Node Add(string name, Vector2 center, Vector2 size, Node? parent = null)
    {
        var node = new Node(name);
        node.SetParent(parent ?? Root);
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.Size = size;
        node.LocalPosition = center;
        return node;
    }

    /// <summary>A node with an image and a recorder of every pointer event.</summary>
    public PointerRecorder Button(string name, Vector2 center, Vector2 size, Node? parent = null)
    {
        var node = Add(name, center, size, parent);
        node.AddComponent(new Image { Color = new Color(0.5f, 0.5f, 0.5f) });
        return node.AddComponent(new PointerRecorder { Tag = name, Events = Events });
    }

    public void Tap(Vector2 at)
    {
        Input.QueueTap(at);
        Host.Step(TestScenes.Dt);
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);
}

/// <summary>Writes "tag.event" for each pointer event it handles.</summary>
internal class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public string Tag { get; set; } = "r";
    public List<string> Events { get; set; } = [];
    public PointerEventData? Last { get; private set; }

    private void Add(string what, PointerEventData e)
    {
        Events.Add(Tag + "." + what);
        Last = e;
    }

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
    public void OnScroll(PointerEventData e) => Add("scroll", e);
}

/// <summary>Handles presses and clicks only, like the game's buttons.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public string Tag { get; set; } = "b";
    public List<string> Events { get; set; } = [];
    public void OnPointerDown(PointerEventData e) => Events.Add(Tag + ".down");
    public void OnPointerUp(PointerEventData e) => Events.Add(Tag + ".up");
    public void OnPointerClick(PointerEventData e) => Events.Add(Tag + ".click");
}
