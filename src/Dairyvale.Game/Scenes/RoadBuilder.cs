using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the road along the bottom of the header: its four points and the truck the three trucks are copied from.</summary>
public static class RoadBuilder
{
    // The body rides on the axles: its pivot sits at axle height, so it pitches about the wheels.
    private static readonly float AxleY = RoadLayout.TruckPart(TruckArt.Wheel).Y;

    /// <summary>Radius of the tyres; the wheels roll by the distance driven.</summary>
    public static float WheelRadius => TruckArt.Wheel.NativeSize.Y * 0.43f;

    private static readonly Color Asphalt = Color.FromHex("#6E6769");
    private static readonly Color Kerb = Palette.Stone;

    private static readonly Sprite ShadowSprite = new SpriteBuilder("road.truck.shadow", 260f, 24f)
        .Ellipse(130f, 12f, 128f, 11f, Palette.Ink.WithAlpha(0.22f)).Build();

    private static readonly Sprite SmokeSprite = new SpriteBuilder("road.truck.smoke", 60f, 44f)
        .Circle(20f, 20f, 18f, Palette.Steel).Circle(38f, 24f, 16f, Palette.Steel).Circle(30f, 12f, 12f, Palette.SteelDark)
        .Build();

    /// <summary>The truck's moves: pulling away, braking, a tap, and a quiet idle. One controller for all trucks.</summary>
    internal static readonly AnimatorController TruckAnimations = CreateTruckAnimations();

    /// <summary>
    /// The header of the play field: a band <see cref="PlayFieldLayout.HeaderHeight"/> tall at the top of
    /// <paramref name="content"/> (<paramref name="top"/> units below its top edge) holding the tower, the
    /// factory and, in front of them, the road with its trucks. Returns the header.
    /// </summary>
    public static Node BuildHeader(Node content, TowerManager tower, AutoManager autos, Factory factory, float top = 0f)
    {
        ArgumentNullException.ThrowIfNull(content);
        var header = new Node("Header")
        {
            AnchorMin = new(0.5f, 1f),
            AnchorMax = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(PlayFieldLayout.CanvasWidth, PlayFieldLayout.HeaderHeight),
            LocalPosition = new(0f, -top),
        };
        header.SetParent(content);
        TowerBuilder.Build(header, tower);
        FactoryBuilder.Build(header, factory);
        Build(header, autos);
        return header;
    }

    /// <summary>Builds the road under <paramref name="header"/> and wires <paramref name="autos"/> to it.</summary>
    public static void Build(Node header, AutoManager autos)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(autos);

        BuildRoad(header);
        BuildBackdrop(header);   // behind the road

        autos._posStart = RoadNodes.At(header, "AutoStart", RoadLayout.AutoStart, Vector2.Zero);
        autos._posLoading = RoadNodes.At(header, "AutoLoading", RoadLayout.AutoLoading, Vector2.Zero);
        autos._posForAddedMoney = RoadNodes.At(header, "AutoCash", RoadLayout.AutoCash, Vector2.Zero);
        autos._posEnd = RoadNodes.At(header, "AutoEnd", RoadLayout.AutoEnd, Vector2.Zero);

        // The trucks drive in front of the tower and the factory.
        var lane = RoadNodes.At(header, "Trucks", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var original = BuildAuto(new Node("AutoTemplate"));
        original.SetParent(lane);
        RoadNodes.Place(original, RoadLayout.AutoStart);
        autos._prefAuto = new Template(() => BuildAuto(new Node("Auto")), original);
    }

    /// <summary>Sky with soft hills behind the buildings, and a verge of grass under the road; drawn behind everything.</summary>
    private static void BuildBackdrop(Node header)
    {
        float width = PlayFieldLayout.CanvasWidth, height = PlayFieldLayout.HeaderHeight;
        var sky = RoadNodes.At(header, "Backdrop", new(width * 0.5f, height * 0.5f), new(width, height));
        sky.SetAsFirstSibling();
        var image = sky.AddComponent<Image>();
        image.Sprite = BackdropSprite;
        image.RaycastTarget = false;
    }

    private static readonly Sprite BackdropSprite = CreateBackdrop();

    private static Sprite CreateBackdrop()
    {
        float width = PlayFieldLayout.CanvasWidth, height = PlayFieldLayout.HeaderHeight;
        float road = PlayFieldLayout.RoadY;
        var b = new SpriteBuilder("road.backdrop", width, height)
            .RoundRect(0f, 0f, width, height, 0f, Palette.Sky)
            .RoundRect(0f, height * 0.72f, width, height * 0.28f, 0f, Palette.Lighten(Palette.Sky, 0.25f))
            .Ellipse(130f, road + 40f, 360f, 150f, Palette.Lighten(Palette.Green, 0.2f))
            .Ellipse(620f, road + 20f, 420f, 190f, Palette.Green)
            .Ellipse(1010f, road + 50f, 300f, 140f, Palette.Lighten(Palette.Green, 0.1f))
            .Ellipse(470f, height - 110f, 70f, 26f, Palette.Milk).Ellipse(520f, height - 100f, 52f, 30f, Palette.Milk)
            .Ellipse(860f, height - 170f, 60f, 22f, Palette.Milk).Ellipse(900f, height - 162f, 44f, 26f, Palette.Milk)
            .RoundRect(0f, 0f, width, road, 0f, Palette.GreenDark);
        return b.Build();
    }

    /// <summary>Asphalt with a kerb on its far side and a dashed middle line; drawn behind everything else.</summary>
    private static void BuildRoad(Node header)
    {
        float width = PlayFieldLayout.CanvasWidth;
        var road = RoadNodes.At(header, "Road", new(width * 0.5f, PlayFieldLayout.RoadY), new(width, RoadLayout.RoadHeight));
        road.SetAsFirstSibling();
        var image = road.AddComponent<Image>();
        image.Color = Asphalt;
        image.RaycastTarget = false;
        RoadNodes.Block(road, "Kerb", new(0f, RoadLayout.RoadHeight * 0.5f), new(width, 12f), Kerb, new(0.5f, 0.5f));
        RoadNodes.Block(road, "Edge", new(0f, -RoadLayout.RoadHeight * 0.5f), new(width, 8f), Palette.Shade(Asphalt, 0.8f), new(0.5f, 0.5f));
        for (float x = 40f; x < width; x += 120f)
            RoadNodes.Block(road, "Dash", new(x - width * 0.5f, 8f), new(58f, 7f), Palette.Milk.WithAlpha(0.85f));
    }

    /// <summary>One truck: body with tank and cab on two wheels, the load gauge and label, its animator and tap area.</summary>
    internal static Node BuildAuto(Node root)
    {
        root.Size = new(280f, 160f);
        root.Pivot = new(0.5f, 0f);   // on the ground under its middle

        RoadNodes.Art(root, "Shadow", ShadowSprite, new(0f, 2f));
        var smoke = RoadNodes.Art(root, "Smoke", SmokeSprite, new(-160f, 28f));
        smoke.Node.SetActive(false);

        var body = RoadNodes.Child(root, "Body", new(0f, AxleY), Vector2.Zero, new(0.5f, 0.5f));
        Node? tank = null;
        var wheels = new List<Node>(2);
        foreach (var part in TruckArt.Layout)
        {
            if (part.Sprite == TruckArt.Wheel)
            {
                wheels.Add(RoadNodes.Art(root, part.Role, part.Sprite, part.Position, hit: true).Node);
                continue;
            }
            var node = RoadNodes.Art(body, part.Role, part.Sprite, part.Position - new Vector2(0f, AxleY), hit: true).Node;
            if (part.Sprite == TruckArt.MilkTank) tank = node;
        }
        // Wheels in front of the body's lower edge.
        foreach (var wheel in wheels) wheel.SetAsLastSibling();

        tank ??= body;
        var gauge = RoadNodes.Region(tank, "Gauge", TruckArt.TankWindow);
        var milk = RoadNodes.Level(gauge, Palette.Milk, sideways: true);

        // The load on a pill on the tank's side, clear of the spout's jet above.
        var label = RoadNodes.Pill(tank, "Amount", new(0f, 8f), new(124f, 40f), 28f);

        var auto = new Auto
        {
            _milkRect = milk,
            _amountOfMilkText = label,
            _wheels = [.. wheels],
            _wheelRadius = WheelRadius,
            _curveMoving = Curve.EaseInOut(0f, 0f, 1f, 1f),
            // The tap's speed-up holds for a moment, then fades quickly.
            _curveEndSpeedUp = new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.6f, 0.25f, 0.8f, 0.8f), new CurveKey(1f, 1f, 2.5f, 2.5f)),
        };
        root.AddComponent(auto);

        // A touch on the truck: the sparkle where it was touched, then the tap.
        var button = root.AddComponent<CustomButton>();
        button.OnClickBeginWithPointerEventData += e => auto.OnTouch(e.WorldPosition);

        var animator = root.AddComponent<Animator>();
        animator.Controller = TruckAnimations;
        auto._animator = animator;
        return root;
    }

    private static AnimatorController CreateTruckAnimations()
    {
        // Every clip keys the body's tilt, lift and scale, so a clip cut short never leaves the body askew.
        var idle = new AnimationClip("Idle", 0.5f, loop: true);
        BodyKeys(idle, 0f, 0f, 0f, 1f);
        BodyKeys(idle, 0.25f, 0f, 1.2f, 1f, KeyInterpolation.Smooth);
        BodyKeys(idle, 0.5f, 0f, 0f, 1f);

        // One second of clip time covers the first 500 units of the drive (xSpeed = speed ÷ 500): the nose
        // lifts as the truck pulls away, then settles; a puff of smoke from the exhaust.
        var start = new AnimationClip(Auto.StateStart, 1f);
        BodyKeys(start, 0f, 0f, 0f, 1f);
        BodyKeys(start, 0.12f, 4f, 2f, 1f, KeyInterpolation.Smooth);
        BodyKeys(start, 0.4f, -1.2f, 0f, 1f, KeyInterpolation.Smooth);
        BodyKeys(start, 0.7f, 0.4f, 0.5f, 1f, KeyInterpolation.Smooth);
        BodyKeys(start, 1f, 0f, 0f, 1f);
        start.ActiveKey("Smoke", 0f, true).ActiveKey("Smoke", 0.45f, false)
            .ScaleKey("Smoke", 0f, 0.4f).ScaleKey("Smoke", 0.45f, 1.5f)
            .AlphaKey("Smoke", 0f, 0.9f).AlphaKey("Smoke", 0.45f, 0f)
            .Key("Smoke", AnimatedProperty.PositionX, 0f, -160f).Key("Smoke", AnimatedProperty.PositionX, 0.45f, -200f);

        // One second of clip time covers the last 80 units before the tower (xSpeed = speed ÷ 80): the nose
        // dips under the brakes, rocks back and settles.
        var stop = new AnimationClip(Auto.StateStop, 1f);
        BodyKeys(stop, 0f, 0f, 0f, 1f);
        BodyKeys(stop, 0.45f, -4.5f, -2f, 1f, KeyInterpolation.Smooth);
        BodyKeys(stop, 0.75f, 1.5f, 0.5f, 1f, KeyInterpolation.Smooth);
        BodyKeys(stop, 1f, 0f, 0f, 1f);

        // A tap: a little hop with a squash.
        var tap = new AnimationClip(Auto.StateTap, 0.4f);
        BodyKeys(tap, 0f, 0f, 0f, 1f);
        BodyKeys(tap, 0.1f, 2f, 16f, 1.08f, KeyInterpolation.Smooth);
        BodyKeys(tap, 0.24f, -1f, 0f, 0.95f, KeyInterpolation.Smooth);
        BodyKeys(tap, 0.4f, 0f, 0f, 1f);

        var controller = new AnimatorController("Truck")
            .AddFloat(Auto.ParamSpeed, 1f)
            .AddState("Idle", idle)
            .AddState(Auto.StateStart, start, speedParameter: Auto.ParamSpeed)
            .AddState(Auto.StateStop, stop, speedParameter: Auto.ParamSpeed)
            .AddState(Auto.StateTap, tap);
        controller.AddTransition(Auto.StateStart, "Idle").AfterExitTime(1f).WithDuration(0.1f);
        controller.AddTransition(Auto.StateStop, "Idle").AfterExitTime(1f).WithDuration(0.1f);
        controller.AddTransition(Auto.StateTap, "Idle").AfterExitTime(1f).WithDuration(0.1f);
        return controller;
    }

    private static void BodyKeys(AnimationClip clip, float time, float degrees, float lift, float scale,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        clip.RotationKey("Body", time, degrees, interpolation)
            .Key("Body", AnimatedProperty.PositionY, time, AxleY + lift, interpolation)
            .ScaleKey("Body", time, scale, interpolation);
    }
}
