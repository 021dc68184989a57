using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The stage strips of the play field: their container under the header, the template strip the stage
/// manager copies once per stage, and the two markers of the visible band.
/// </summary>
/// <remarks>
/// A strip is 1080 × 360 (coordinates from its centre). Animals walk in from the left behind the bucket,
/// stop under one of the three pipes (at the stalls of <see cref="PlayFieldLayout"/>) and walk off to the
/// right. The bucket stands on a stand beside the boiler's lane; its tap pours into the boiler when the
/// boiler stops beside it. The upgrade button is on the right, the stage's number above the bucket.
/// </remarks>
public static class StageStripBuilder
{
    public const string ContainerName = "Stages";

    /// <summary>Height of the ground line in a strip (from its centre).</summary>
    public const float Ground = -150f;

    /// <summary>Height of the pipes' mouths in a strip.</summary>
    public const float PipeMouth = 20f;

    /// <summary>Where the bucket stands: its bottom, on its stand.</summary>
    public static readonly Vector2 BucketAt = new(236f - PlayFieldLayout.CanvasWidth * 0.5f, -40f);

    /// <summary>The upgrade button: in the strip's upper right corner, above the heads of the animals at the last stall.</summary>
    public static readonly Vector2 ButtonAt = new(PlayFieldLayout.CanvasWidth / 2f - 8f - ButtonUpgradeBuilder.Size.X / 2f,
        PlayFieldLayout.StripHeight / 2f - 4f - ButtonUpgradeBuilder.Size.Y / 2f);

    private static readonly Vector2 StripSize = new(PlayFieldLayout.CanvasWidth, PlayFieldLayout.StripHeight);
    private static readonly Color Wall = Color.FromHex("#F6E2C0");
    private static readonly Color WallTrim = Color.FromHex("#D9AE7A");
    private static readonly Color Straw = Color.FromHex("#E9C46A");
    private static readonly Color StrawDark = Color.FromHex("#CFA64C");
    private static readonly Color Badge = Color.FromHex("#7A4B30");
    private static readonly Color LabelBack = Color.FromHex("#4A3129").WithAlpha(0.75f);

    /// <summary>
    /// Puts the strips' container under <paramref name="content"/> (the scroll content, whose top is the
    /// header's top), the band markers on <paramref name="viewport"/>'s top and bottom edges, and hands the
    /// stage manager its references.
    /// </summary>
    public static Node Build(StageManager manager, Node content, Node viewport)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(viewport);

        var container = new Node(ContainerName)
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(StripSize.X, StripSize.Y * Economy.Balance.NumberOfLinesPerWorld),
            LocalPosition = new Vector2(0f, -PlayFieldLayout.HeaderHeight),
        };
        container.SetParent(content);

        var placement = new Node("StageTemplate")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Size = StripSize,
            LocalPosition = new Vector2(0f, -StripSize.Y * 0.5f),
        };
        placement.SetParent(container);
        placement.SetActive(false);

        manager._stageContainer = container;
        manager._prefStage = new Template(BuildStrip, placement);
        manager._visibleTop = Marker(viewport, "VisibleTop", 1f);
        manager._visibleLow = Marker(viewport, "VisibleLow", 0f);
        return container;
    }

    private static Node Marker(Node viewport, string name, float edge)
    {
        var marker = new Node(name) { AnchorMin = new Vector2(0.5f, edge), AnchorMax = new Vector2(0.5f, edge) };
        marker.SetParent(viewport);
        return marker;
    }

    /// <summary>One whole strip: its stage, visibility, drawing layer, herd, pipes, bucket, number and button.</summary>
    public static Node BuildStrip()
    {
        var strip = new Node("Stage") { Size = StripSize };
        var layer = strip.AddComponent<Layer>();
        var checker = strip.AddComponent<VisibleChecker>();

        Picture(strip, "Back", Vector2.Zero, StripSize, Background, Color.White);

        float[] stalls = StallXs(CowManager.HerdsAreLlamas);
        var herd = BuildHerd(strip);
        var pipes = BuildPipes(strip, stalls, checker);
        var bucket = BuildBucket(strip, checker);
        herd._milkPipeManager = pipes;
        herd._bucket = bucket;
        herd._visibleChecker = checker;

        var badgeNode = Picture(strip, "Number", new Vector2(-190f, 128f), new Vector2(56f, 56f), NumberBadge, Color.White);
        var number = Label(badgeNode, "Text", new Vector2(56f, 40f), Vector2.Zero, 30f, Palette.Milk);

        var button = ButtonUpgradeBuilder.Build(strip, ButtonAt);

        strip.AddComponent(new Stage
        {
            _milkPipeManager = pipes,
            _cowManager = herd,
            _bucket = bucket,
            _buttonUpgrade = button,
            _stageCanvas = layer,
            _visibleChecker = checker,
            _numberOfLineText = number,
        });
        return strip;
    }

    /// <summary>Three stalls, evenly spaced between the first and the last (closer for the narrower llamas).</summary>
    public static float[] StallXs(bool llamas = false)
    {
        float first = PlayFieldLayout.FirstStallX - PlayFieldLayout.CanvasWidth * 0.5f;
        float last = (llamas ? PlayFieldLayout.LastLlamaStallX : PlayFieldLayout.LastStallX) - PlayFieldLayout.CanvasWidth * 0.5f;
        return [first, (first + last) * 0.5f, last];
    }

    private static CowManager BuildHerd(Node strip)
    {
        var herdNode = new Node("Herd");
        herdNode.SetParent(strip);
        herdNode.Stretch();
        var start = Point(herdNode, "PointStart", new Vector2(-StripSize.X * 0.5f - 130f, Ground));
        var end = Point(herdNode, "PointEnd", new Vector2(StripSize.X * 0.5f + 130f, Ground));
        var cowPlacement = Point(herdNode, "CowTemplate", start.LocalPosition);
        var lamaPlacement = Point(herdNode, "LlamaTemplate", start.LocalPosition);
        cowPlacement.SetActive(false);
        lamaPlacement.SetActive(false);
        var herd = new CowManager
        {
            _pointStart = start,
            _pointEnd = end,
            _pref_cow = new Template(static () => AnimalBuilder.BuildAnimal(AnimalKind.Cow), cowPlacement),
            _pref_lama = new Template(static () => AnimalBuilder.BuildAnimal(AnimalKind.Llama), lamaPlacement),
        };
        herdNode.AddComponent(herd);
        return herd;
    }

    private static MilkPipeManager BuildPipes(Node strip, float[] stalls, VisibleChecker checker)
    {
        var node = new Node("Pipes");
        node.SetParent(strip);
        node.Stretch();
        float manifoldLeft = BucketAt.X + 20f, manifoldRight = stalls[^1] + 16f;
        Picture(node, "Manifold", new Vector2((manifoldLeft + manifoldRight) * 0.5f, 163f),
            new Vector2(manifoldRight - manifoldLeft, 16f), null, Palette.SteelDark);
        var pipes = new MilkPipe[stalls.Length];
        var pipeSize = new Vector2(56f, 145f);
        var jetSize = new Vector2(22f, 118f);
        for (int i = 0; i < stalls.Length; i++)
        {
            var pipeNode = new Node("Pipe" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                LocalPosition = new Vector2(stalls[i], PipeMouth),
            };
            pipeNode.SetParent(node);
            var jet = Picture(pipeNode, "Jet", Vector2.Zero, jetSize, MilkArt.Jet, Color.White);
            jet.Pivot = new Vector2(0.5f, 1f);
            var body = Picture(pipeNode, "Body", Vector2.Zero, pipeSize, MilkArt.Pipe, Color.White);
            body.Pivot = MilkArt.PipeMouth;
            var pipe = new MilkPipe { _milkJet = jet };
            pipeNode.AddComponent(pipe);
            pipes[i] = pipe;
        }
        var manager = new MilkPipeManager
        {
            _milkPipes = pipes,
            _visibleChecker = checker,
            // Swells a little and ripples back while milk runs.
            CurveMilkJetLoop = new Curve(new CurveKey(0f, 0.78f), new CurveKey(0.5f, 1.08f), new CurveKey(1f, 0.78f)),
        };
        node.AddComponent(manager);
        return manager;
    }

    private static Bucket BuildBucket(Node strip, VisibleChecker checker)
    {
        var size = MilkArt.Bucket.NativeSize;
        var node = new Node("Bucket") { Size = size, Pivot = new Vector2(0.5f, 0f), LocalPosition = BucketAt };
        node.SetParent(strip);
        node.AddComponent(new Image { Sprite = MilkArt.Bucket });

        // Children are placed from the bucket's bottom centre.
        float standHeight = BucketAt.Y - Ground;
        var stand = OnBottom(Picture(node, "Stand", new Vector2(0f, -standHeight * 0.5f), new Vector2(size.X * 0.7f, standHeight), null, Palette.WoodDark));
        Picture(stand, "Top", new Vector2(0f, standHeight * 0.5f - 6f), new Vector2(size.X * 0.95f, 12f), null, Palette.Wood);
        stand.SetAsFirstSibling();

        var tap = MilkArt.BucketTap;
        var tapMouth = new Vector2((tap.X - 0.5f) * size.X, tap.Y * size.Y);
        var jet = MilkJetBuilder.Build(node, tapMouth, new Vector2(18f, 40f));
        OnBottom(jet.Node);

        var window = MilkArt.BucketMilkWindow;
        var milk = new Node("Milk")
        {
            AnchorMin = new Vector2(window.XMin, window.YMin),
            AnchorMax = new Vector2(window.XMax, window.YMin),
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(-6f, window.Height * size.Y - 4f),
            LocalPosition = new Vector2(0f, 2f),
        };
        milk.SetParent(node);
        milk.AddComponent(new Image { Color = Palette.Milk, RaycastTarget = false });

        // The boiler stops with its lid a little under the tap.
        var stop = OnBottom(Point(node, "BoilerStop", new Vector2(PlayFieldLayout.BoilerLaneX - PlayFieldLayout.CanvasWidth * 0.5f - BucketAt.X,
            tapMouth.Y - 44f)));

        var pill = OnBottom(Picture(node, "Amount", new Vector2(0f, size.Y + 26f), new Vector2(140f, 44f), null, LabelBack));
        var text = Label(pill, "Text", new Vector2(140f, 40f), Vector2.Zero, 30f, Palette.Milk);

        var bucket = new Bucket
        {
            _milkRect = milk,
            _posForBoilerStop = stop,
            _milkJetForTap = jet,
            _amountOfMilkText = text,
            _visibleChecker = checker,
            _nb_curve_filling = Curve.EaseInOut(0f, 0f, 1f, 1f),
        };
        node.AddComponent(bucket);
        return bucket;
    }

    private static Node OnBottom(Node node)
    {
        node.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        return node;
    }

    // The barn wall with its trim along the top and the straw floor the animals walk on, in one drawing.
    private static readonly Sprite Background = new SpriteBuilder("strip.back", StripSize.X, StripSize.Y)
        .RoundRect(0f, 0f, StripSize.X, StripSize.Y, 0f, Wall)
        .RoundRect(0f, StripSize.Y - 10f, StripSize.X, 10f, 0f, WallTrim)
        .RoundRect(0f, 0f, StripSize.X, Ground + StripSize.Y * 0.5f, 0f, Straw)
        .RoundRect(0f, Ground + StripSize.Y * 0.5f - 3f, StripSize.X, 6f, 0f, StrawDark)
        .Build();

    // The round badge of a strip's number.
    private static readonly Sprite NumberBadge = new SpriteBuilder("strip.number", 56f, 56f)
        .Outline(Palette.Milk, 3f)
        .Circle(28f, 28f, 25f, Badge)
        .Build();

    internal static Node Point(Node parent, string name, Vector2 at)
    {
        var node = new Node(name) { LocalPosition = at };
        node.SetParent(parent);
        return node;
    }

    internal static Node Picture(Node parent, string name, Vector2 at, Vector2 size, Sprite? sprite, Color color)
    {
        var node = new Node(name) { LocalPosition = at, Size = size };
        node.SetParent(parent);
        node.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false });
        return node;
    }

    internal static TextLabel Label(Node parent, string name, Vector2 size, Vector2 at, float fontSize, Color color)
    {
        var node = new Node(name) { Size = size, LocalPosition = at };
        node.SetParent(parent);
        return node.AddComponent(new TextLabel
        {
            FontSize = fontSize,
            Bold = true,
            Alignment = TextAlignment.MiddleCenter,
            Color = color,
        });
    }
}
