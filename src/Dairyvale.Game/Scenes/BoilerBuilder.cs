using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The boiler, its cables and its resting place. They are drawn over the strips, in a lane of the scroll
/// content that starts at the header's lower-left corner, so that places are header units as in
/// <see cref="RoadLayout"/>: the cables hang from the tower's anchor, the boiler rests a little below it.
/// </summary>
public static class BoilerBuilder
{
    public const string LaneName = "BoilerLane";

    /// <summary>Between the cable anchor and the boiler's hooks at rest.</summary>
    public const float RestDrop = 40f;

    private static readonly Color LabelBack = Color.FromHex("#4A3129").WithAlpha(0.75f);

    /// <summary>The boiler's hooks at rest, in header units.</summary>
    public static Vector2 RestPoint => new(RoadLayout.CableAnchor.X, RoadLayout.CableAnchor.Y - RestDrop);

    /// <summary>
    /// Builds the lane as the last child of <paramref name="content"/> (over the strips), aligned with
    /// <paramref name="header"/>'s lower-left corner, and returns the boiler for the tower to own.
    /// </summary>
    public static Boiler Build(Node content, Node header)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(header);

        var lane = new Node(LaneName);
        lane.SetParent(content);
        lane.WorldPosition = header.TransformPoint(header.Rect.Min);

        var anchor = new Node("CableAnchor") { LocalPosition = RoadLayout.CableAnchor };
        var hooks = BuildingArt.BoilerCableAnchors;
        var size = BuildingArt.Boiler.NativeSize;
        var cables = new Node[hooks.Count];
        for (int i = 0; i < hooks.Count; i++)
        {
            var cable = new Node("Cable" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                LocalPosition = new Vector2((hooks[i].X - 0.5f) * size.X, 0f),
                Size = new Vector2(BuildingArt.Cable.NativeSize.X, RestDrop),
                Pivot = new Vector2(0.5f, 1f),
            };
            cable.SetParent(anchor);
            cable.AddComponent(new Image { Sprite = BuildingArt.Cable, RaycastTarget = false });
            cables[i] = cable;
        }

        var top = new Node("BoilerRest") { LocalPosition = RestPoint };
        top.SetParent(lane);
        anchor.SetParent(lane); // the cables hang behind the boiler

        // The boiler's node is its hooks' point; the body hangs from it and grows downwards.
        var node = new Node("Boiler") { LocalPosition = RestPoint };
        node.SetParent(lane);

        float hookY = hooks.Count > 0 ? hooks[0].Y : 1f;
        var body = new Node("Body") { Size = size, Pivot = new Vector2(0.5f, hookY) };
        body.SetParent(node);
        body.AddComponent(new Image { Sprite = BuildingArt.Boiler, RaycastTarget = false });

        var window = BuildingArt.BoilerMilkWindow;
        var milk = new Node("Milk")
        {
            AnchorMin = new Vector2(window.XMin, window.YMin),
            AnchorMax = new Vector2(window.XMax, window.YMin),
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(-6f, window.Height * size.Y - 6f),
            LocalPosition = new Vector2(0f, 3f),
        };
        milk.SetParent(body);
        milk.AddComponent(new Image { Color = Palette.Milk, RaycastTarget = false });
        var topMilk = new Node("TopMilk")
        {
            AnchorMin = new Vector2(0.5f, window.YMax),
            AnchorMax = new Vector2(0.5f, window.YMax),
            LocalPosition = new Vector2(0f, -3f),
        };
        topMilk.SetParent(body);

        var pill = new Node("Amount")
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Size = new Vector2(132f, 40f),
            LocalPosition = new Vector2(0f, -10f),
        };
        pill.SetParent(body);
        pill.AddComponent(new Image { Color = LabelBack, RaycastTarget = false });
        var text = StageStripBuilder.Label(pill, "Text", new Vector2(132f, 36f), Vector2.Zero, 28f, Palette.Milk);

        var boiler = new Boiler
        {
            _milkFilling = milk,
            _cabels = cables,
            _posOfCabelPoint = anchor,
            _posTop = top,
            _curveMoving = Curve.EaseInOut(0f, 0f, 1f, 1f),
            _curveMovingDown = Curve.EaseInOut(0f, 0f, 1f, 1f),
            _amountOfMilkText = text,
            _rootBoiler = body,
            _topMilk = topMilk,
            _crvFilling = Curve.Linear(0f, 0f, 1f, 1f),
        };
        node.AddComponent(boiler);
        return boiler;
    }
}
