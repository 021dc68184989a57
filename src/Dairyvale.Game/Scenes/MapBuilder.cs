/*
 * Builds the world map of the game scene and the scenery behind its buildings. Build makes the
 * corner button and a hidden overlay with two islands, then hands both to the director's map
 * manager; BuildItem assembles one island from its drawing, animal, lock and marks.
 * BuildWorldSkins is a separate entry that adds two sceneries to the header and lists them for the
 * skinner. The sprites and clips are static and shared, so none may be changed for a single map.
 * The stage manager's world list must be filled before Build, which takes the animals' skins from
 * it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.Map;
using Dairyvale.Game.Ui.Controls;
using static Dairyvale.Game.Interface.InterfaceParts;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The worlds in the game scene: the map button in the lower-right corner with its pointing hand and
/// attention mark, the map overlay with one island per world (under the top panel, so money and level stay
/// in sight), and each world's scenery behind the tower and the factory.
/// </summary>
public static class MapBuilder
{
    public static readonly Vector2 ButtonSize = new(150f, 150f);
    /// <summary>The map button's centre from the lower-right corner of the screen.</summary>
    public static readonly Vector2 ButtonCorner = new(-100f, PlayFieldLayout.DockHeight / 2f);

    /// <summary>
    /// The height left below the top panel. The sea is drawn to it and the title band is placed by
    /// it, so it must agree with the offset that Build gives the map's root.
    /// </summary>
    public const float MapHeight = PlayFieldLayout.CanvasHeight - PlayFieldLayout.TopPanelHeight;
    public const float IslandScale = 1.25f;
    /// <summary>
    /// 650 by 500 units. The marks, plates and end markers around an island are placed from this
    /// size, so they follow when the scale changes.
    /// </summary>
    public static readonly Vector2 IslandSize = new(520f * IslandScale, 400f * IslandScale);

    /// <summary>Island places on the map, from its centre: the first item stands high, the second low.</summary>
    public static readonly Vector2 HighIsland = new(140f, 300f);
    /// <summary>
    /// DrawRoute reads both island places while RouteSprite is being initialised, so they must stay
    /// above that field.
    /// </summary>
    public static readonly Vector2 LowIsland = new(-120f, -430f);

    /// <summary>The map animals' one state: grazing, with a swishing tail.</summary>
    public const string GrazeState = "MapGraze";

    public static readonly Color Sea = Color.FromHex("#5DB7E3");
    public static readonly Color LoadingDim = new(0.05f, 0.12f, 0.2f, 0.7f);
    /// <summary>
    /// Used by DrawLlamaScenery during static initialisation. Declared below LlamaScenery, it would
    /// still be an empty colour when the slopes are painted.
    /// </summary>
    private static readonly Color DryGrass = Color.FromHex("#B5CF6A");

    private static readonly AnimationClip Pulse = PulseClip();
    private static readonly AnimationClip HandPoke = HandPokeClip();
    private static AnimatorController? _animalController;

    /// <summary>
    /// Builds the map button and the map under <paramref name="canvas"/> and wires the director's map
    /// manager to them. Call it after the play field and the top panel, before the windows.
    /// </summary>
    public static Map Build(Node canvas, GameDirector director)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(director);
        var manager = director._mapManager;
        BuildButton(canvas, manager);

        var root = Cover(canvas, "Map");
        // The cover is cut short at the top by the panel's height, so the map neither hides the
        // panel nor takes its presses.
        root.OffsetMax = new(0f, -PlayFieldLayout.TopPanelHeight);
        var sea = root.AddComponent<Image>();
        sea.Sprite = SeaSprite;
        sea.RaycastTarget = true; // the field under the map takes no presses

        var band = Panel(root, "TitleBand", new(700f, 120f), new(0f, MapHeight / 2f - 90f), Palette.Wood, 36f, Palette.WoodDark);
        Label(band, "Title", band.Size, new(0f, 4f), 60f, Color.White, "World map", bold: true);
        // The manager exists already, so its HideMap can be given as the click handler straight
        // away.
        var close = Button(root, "Close", new(110f, 110f), new(470f, MapHeight / 2f - 90f), Palette.Red, "", manager.HideMap);
        Picture(close.Node, "Icon", new(74f, 74f), new(0f, 4f), IconArt.Close);

        var content = Box(root, "Islands", new(PlayFieldLayout.CanvasWidth, 1200f), new(0f, -60f));
        // Empty nodes that mark the ends of the content for the fixer: the top at 300 + 250 + 80 =
        // 630, the low one at -430 - 250 - 60 = -740. The low one lies 8 units under the low
        // island's name plate, which ends at -732.
        var top = Box(content, "Top", Vector2.Zero, HighIsland + new Vector2(0f, IslandSize.Y / 2f + 80f));
        var low = Box(content, "Low", Vector2.Zero, LowIsland - new Vector2(0f, IslandSize.Y / 2f + 60f));
        content.AddComponent(new MapContentFixer { _target = content, _top = top, _low = low });

        // A sea route joins the islands once the player has come far.
        var route = Box(content, "Route", new(RouteSprite.NativeSize.X, RouteSprite.NativeSize.Y), (HighIsland + LowIsland) / 2f);
        // Added to the content before the islands, so they are drawn over the ends of the route.
        route.AddComponent(new Image { Sprite = RouteSprite, RaycastTarget = false });
        content.AddComponent(new MapButtonLocker { _target = route });

        // Without a matching world that has stages, SkinOf gives null and the animal keeps the
        // look AnimalBuilder gave it.
        var skins = director._stageManager.WorldInfos;
        var map = new Map();
        // The llama island comes first: when the llama world is the first world, the two change roles.
        map._mapItems.Add(BuildItem(content, Worlds.Lama, HighIsland, AnimalKind.Llama, "Llama Highlands", SkinOf(skins, Worlds.Lama)));
        map._mapItems.Add(BuildItem(content, Worlds.Cow, LowIsland, AnimalKind.Cow, "Cow Meadow", SkinOf(skins, Worlds.Cow)));

        // The last child of the root, so it lies over the islands, the title and the close button,
        // and its raycast target keeps presses from them while it is active.
        var loading = Cover(root, "Loading");
        loading.AddComponent(new Image { Color = LoadingDim, RaycastTarget = true });
        var plate = Panel(loading, "Plate", new(620f, 200f), Vector2.Zero, Palette.Cream, 40f, Palette.WoodDark);
        Label(plate, "Text", plate.Size, new(0f, 4f), 64f, Palette.Ink, "Loading...", bold: true);
        loading.SetActive(false);
        map._loadingMsg = loading;

        // The map joins the root after its items and loading message are set. The root is then
        // switched off, and the manager gets both references so that it can show the map later.
        root.AddComponent(map);
        root.SetActive(false);
        manager._rootMap = root;
        manager._map = map;
        return map;
    }

    /// <summary>
    /// Builds each world's scenery into the play field's <paramref name="header"/>, over its sky and under
    /// its road and buildings, and gives the pieces to <paramref name="skinner"/>: a farm for the cow world,
    /// snowy peaks over dry highland for the llama world.
    /// </summary>
    public static void BuildWorldSkins(Node header, WorldSkinner skinner)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(skinner);
        // The sceneries go directly after the backdrop among the header's children: with the
        // backdrop at 0, the cow scenery gets 1 and the llama scenery 2, and what stood there
        // moves up and is drawn over them. The header's road and buildings must therefore exist
        // before this call.
        int index = (header.FindChild("Backdrop")?.SiblingIndex ?? -1) + 1;
        var cow = Scenery(header, "SceneryCow", CowScenery, index);
        var llama = Scenery(header, "SceneryLlama", LlamaScenery, index + 1);
        var cowSkin = new WorldSkinner.WorldSkin { WorldID = Worlds.Cow };
        cowSkin.Objects.Add(cow);
        var llamaSkin = new WorldSkinner.WorldSkin { WorldID = Worlds.Lama };
        llamaSkin.Objects.Add(llama);
        // The cow look comes first: when the llama world is the first world, the two change roles.
        skinner._worldSkins.Add(cowSkin);
        skinner._worldSkins.Add(llamaSkin);
    }

    /// <summary>
    /// Anchors and pivot are all at the lower left and the size is the sprite's own, so a point in
    /// the drawing has the same coordinates in the header.
    /// </summary>
    private static Node Scenery(Node header, string name, Sprite sprite, int index)
    {
        var node = new Node(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            Size = sprite.NativeSize,
        };
        node.SetParent(header);
        // The index is 0 when the header has no backdrop; the node then stays where SetParent put
        // it.
        if (index > 0) node.SiblingIndex = index;
        node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        return node;
    }

    private static void BuildButton(Node canvas, MapManager manager)
    {
        // An empty node fixed to the lower-right corner, so the button and the hand are placed by
        // their distance from that corner at any canvas width.
        var corner = new Node("MapCorner") { AnchorMin = new(1f, 0f), AnchorMax = new(1f, 0f), Size = Vector2.Zero };
        corner.SetParent(canvas);
        // A radius of half the size makes the panel a circle. With its centre at -100 and a radius
        // of 75 it ends 25 units from the screen's edge.
        var face = Panel(corner, "MapButton", ButtonSize, ButtonCorner, Palette.Blue, ButtonSize.X / 2f, Palette.BlueDark);
        face.GetComponent<Image>()!.RaycastTarget = true;
        Picture(face, "Icon", ButtonSize * 0.7f, new(0f, 6f), IconArt.Map);
        var button = face.AddComponent<ExtendedButton>();

        var mark = Exclamation(face, "Exclamation", 64f, new(54f, 54f));
        mark.SetActive(false);

        // The hand points down to the button from its upper left, poking at it.
        var hand = Box(corner, "HandForMapButton", Vector2.Zero, ButtonCorner + new Vector2(-40f, 40f));
        var sprite = BonusArt.PointingHand;
        var picture = new Node("Picture") { Size = sprite.NativeSize, Pivot = sprite.Pivot, LocalRotation = -135f };
        picture.SetParent(hand);
        picture.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        var poke = picture.AddComponent<ClipPlayer>();
        poke.Clip = HandPoke;
        poke.Loop = true;
        // The hand is hidden at first; starting the clip on enable makes it poke whenever it is
        // shown.
        poke.PlayOnEnable = true;
        hand.SetActive(false);

        manager._mapButton = button;
        manager._exclamationIconOnButton = mark;
        manager._handForMapButton = hand;
    }

    /// <summary>
    /// Makes one island and the MapItem that controls it. The world is the item's identity, while
    /// the kind picks the drawing and the animal, and the skin may be null.
    /// </summary>
    private static MapItem BuildItem(Node content, Worlds world, Vector2 position, AnimalKind kind, string name, CowSkin? skin)
    {
        var root = Box(content, "Island" + world, new(IslandSize.X, IslandSize.Y + 120f), position);

        // Island, animal and name plate share this node and its group, so they can be dimmed or
        // blocked together without touching the lock and the marks, which are children of the
        // root.
        var whole = Cover(root, "World");
        var group = whole.AddComponent<CanvasGroup>();
        var island = Picture(whole, "Island", IslandSize, Vector2.Zero, MapArt.IslandOf(kind == AnimalKind.Llama ? Worlds.Lama : Worlds.Cow));
        island.RaycastTarget = true;
        var travel = island.Node.AddComponent<ExtendedButton>();
        travel._pressScale = 1.03f;
        BuildAnimal(whole, kind, skin);
        var plate = Panel(whole, "Name", new(420f, 84f), new(0f, -IslandSize.Y / 2f - 10f), Palette.Cream, 32f, Palette.WoodDark);
        Label(plate, "Text", CaptionBox(plate.Size, 32f), new(0f, 2f), 46f, Palette.Ink, name, bold: true);

        // Stands at the island's upper left, centred on -195 and 210, clear of the exclamation
        // badge at the upper right.
        var here = Panel(root, "HereMark", new(300f, 70f), new(-IslandSize.X / 2f + 130f, IslandSize.Y / 2f - 40f), Palette.Green, 30f,
            Palette.GreenDark);
        Label(here, "Text", CaptionBox(here.Size, 30f), new(0f, 2f), 38f, Color.White, "You are here", bold: true);
        here.SetActive(false);

        // Added after the world node, so the padlock and price are drawn over the island.
        var lockRoot = Cover(root, "Lock");
        Picture(lockRoot, "Padlock", new(170f, 170f), new(0f, 80f), IconArt.Lock);
        // The buy button and the needed level have the same centre, as two alternatives for one
        // place. Both are built active and handed to the item, the button with a group of its own.
        var buyGroupNode = Box(lockRoot, "Buy", new(440f, 130f), new(0f, -110f));
        var buyGroup = buyGroupNode.AddComponent<CanvasGroup>();
        var buy = Button(buyGroupNode, "BuyButton", new(440f, 130f), Vector2.Zero, Palette.Green, "", null);
        Picture(buy.Node, "Coin", new(84f, 84f), new(-150f, 4f), IconArt.Money);
        var cost = Label(buy.Node, "Cost", new(300f, 100f), new(40f, 4f), 56f, Color.White, "", bold: true);
        var needRoot = Panel(lockRoot, "NeedLevel", new(400f, 120f), new(0f, -110f), Palette.Ink, 40f, shade: false);
        Picture(needRoot, "Star", new(84f, 84f), new(-130f, 0f), IconArt.Star);
        var need = Label(needRoot, "Text", new(280f, 100f), new(40f, 2f), 54f, Color.White, "", bold: true);

        var earnings = Panel(root, "OfflineEarnings", new(320f, 84f), new(20f, IslandSize.Y / 2f + 50f), Palette.Cream, 40f, Palette.GoldDeep,
            shade: false);
        // The label is put on the plate's node and not on a child, so the item, which gets just
        // the label, can reach the whole plate with its coin through the label's node.
        var earningsText = earnings.AddComponent<TextLabel>();
        earningsText.FontSize = 48f;
        earningsText.Bold = true;
        earningsText.Color = Palette.GoldDeep;
        earningsText.Alignment = TextAlignment.MiddleCenter;
        // Centred 10 units outside the plate's left edge (-160), so the coin hangs over its end.
        Picture(earnings, "Coin", new(96f, 96f), new(-170f, 0f), IconArt.Money);
        earnings.SetActive(false);

        var mark = Exclamation(root, "Exclamation", 84f, new(IslandSize.X / 2f - 70f, IslandSize.Y / 2f - 50f));
        mark.SetActive(false);

        var celebration = BuildCelebration(root);

        var item = new MapItem
        {
            WorldID = world,
            RootLock = lockRoot,
            UnlockedPS = celebration,
            RootNeedLevel = needRoot,
            ExclamationIcon = mark,
            CGRootOfWorld = group,
            CGUnlockedButton = buyGroup,
            MainButton = travel,
            UnlockedButton = buy,
            CostText = cost,
            OfflineEarnings = earningsText,
            NeedLevelText = need,
            HereMark = here,
        };
        root.AddComponent(item);
        return item;
    }

    /// <summary>A grazing animal of <paramref name="kind"/> on its island, dressed as the world's first stage.</summary>
    private static AnimalForMap BuildAnimal(Node parent, AnimalKind kind, CowSkin? skin)
    {
        // An empty stand, placed a little differently for each kind. The animal's own transform is
        // left to its scale and its animations.
        var stand = Box(parent, "Animal", Vector2.Zero, kind == AnimalKind.Llama ? new(-30f, -30f) : new(20f, -60f));
        stand.AddComponent(new CanvasGroup { BlocksRaycasts = false }); // a tap on the animal is a tap on its island
        var visual = AnimalBuilder.BuildVisual(kind);
        // The kind's usual scale reduced to 62 percent, so that the animals keep their sizes
        // relative to each other on the islands.
        visual.LocalScale = new Vector2(AnimalBuilder.ScaleOf(kind) * 0.62f);
        visual.SetParent(stand);
        var visible = visual.GetComponent<CowVisible>()!;
        if (skin is not null) visible.Init(skin);
        var animator = visual.GetComponent<Animator>()!;
        // One controller serves both kinds, so both rigs need the node paths that its clip names.
        animator.Controller = AnimalController;
        return visual.AddComponent(new AnimalForMap { _stateName = GrazeState, _animator = animator });
    }

    /// <summary>
    /// Returns the cow skin of the first stage of the first entry with this world and at least one
    /// stage. An entry without stages is passed over, and null means that none was found.
    /// </summary>
    private static CowSkin? SkinOf(List<WorldInfo> worlds, Worlds world)
    {
        foreach (var info in worlds)
            if (info.WorldID == world && info.InfoOfStages.Count > 0) return info.InfoOfStages[0].CowSkin;
        return null;
    }

    /// <summary>A red badge with an exclamation mark that pulses.</summary>
    private static Node Exclamation(Node parent, string name, float size, Vector2 position)
    {
        // A radius of half the size makes the badge round, and the mark's font follows the size:
        // about 46 for the button's badge of 64, about 60 for an island's badge of 84.
        var badge = Panel(parent, name, new(size, size), position, Palette.Red, size / 2f, Palette.Milk, shade: false);
        Label(badge, "Mark", badge.Size, new(0f, 2f), size * 0.72f, Color.White, "!", bold: true);
        var pulse = badge.AddComponent<ClipPlayer>();
        pulse.Clip = Pulse;
        pulse.Loop = true;
        pulse.PlayOnEnable = true;
        return badge;
    }

    /// <summary>Stars that fly out of the island and fade.</summary>
    private static Node BuildCelebration(Node parent)
    {
        var root = Box(parent, "Unlocked", Vector2.Zero, new(0f, 40f));
        // Eight stars, each with its own clip player. They start on enable, so switching the
        // hidden root on sets off the whole burst.
        for (int i = 0; i < 8; i++)
        {
            // An eighth of a turn between stars, with the ring turned by 0.3 radians so that none
            // flies exactly sideways or straight up.
            float a = MathF.Tau * i / 8f + 0.3f;
            var star = Box(root, "Star" + i, new(80f, 80f), Vector2.Zero);
            star.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            Picture(star, "Picture", new(80f, 80f), Vector2.Zero, IconArt.Star);
            var fly = star.AddComponent<ClipPlayer>();
            // Distances repeat as 260, 300 and 340, which keeps the burst from being an even ring.
            // Star 2 has an angle of about 1.87 and a distance of 340, so it ends near (-100,
            // 325).
            fly.Clip = FlyClip(i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (260f + 40f * (i % 3)));
            fly.PlayOnEnable = true;
        }
        root.SetActive(false);
        return root;
    }

    private static readonly ConcurrentDictionary<int, AnimationClip> _flights = new(); // shared by every game

    private static AnimationClip FlyClip(int i, Vector2 to)
    {
        // The cache is keyed by the star's number alone, and a hit ignores the target. That holds
        // as long as the target depends on nothing but the number; if it comes to depend on more,
        // the key must include it.
        if (_flights.TryGetValue(i, out var clip)) return clip;
        clip = new AnimationClip("MapStar" + i, 1.2f)
            .PositionKey("", 0f, Vector2.Zero)
            .PositionKey("", 1.2f, to, KeyInterpolation.Smooth)
            .ScaleKey("", 0f, 0.3f)
            .ScaleKey("", 0.3f, 1.2f)
            .ScaleKey("", 1.2f, 0.6f)
            .RotationKey("", 0f, 0f)
            .RotationKey("", 1.2f, i % 2 == 0 ? 180f : -180f)
            .AlphaKey("", 0f, 1f)
            .AlphaKey("", 0.8f, 1f)
            .AlphaKey("", 1.2f, 0f);
        // Two threads may both miss and build the clip; the later one stays in the cache, and both
        // have the same keys.
        _flights[i] = clip;
        return clip;
    }

    /// <summary>
    /// The badge swells to 1.2 and back within 0.3 seconds, then rests until the second is over.
    /// The last key repeats the first value, so the loop has no jump.
    /// </summary>
    private static AnimationClip PulseClip() => new AnimationClip("MapAttention", 1f, loop: true)
        .ScaleKey("", 0f, 1f)
        .ScaleKey("", 0.15f, 1.2f, KeyInterpolation.Smooth)
        .ScaleKey("", 0.3f, 1f, KeyInterpolation.Smooth)
        .ScaleKey("", 1f, 1f);

    private static AnimationClip HandPokeClip()
    {
        // Back along the finger, which points down and to the right.
        var back = new Vector2(-1f, 1f) * 24f;
        // Starts and ends 24 units back on both axes, about 34 along the finger, and rests on the
        // target from 0.45 to 0.55 seconds.
        return new AnimationClip("MapHandPoke", 1f, loop: true)
            .PositionKey("", 0f, back)
            .PositionKey("", 0.45f, Vector2.Zero)
            .PositionKey("", 0.55f, Vector2.Zero)
            .PositionKey("", 1f, back);
    }

    /// <summary>The map animals' controller: one grazing loop.</summary>
    private static AnimatorController AnimalController => _animalController ??= BuildAnimalController();

    private static AnimatorController BuildAnimalController()
    {
        // Prefix of the animated node paths, counted from the animal's visual. Renaming a node in
        // the rig means changing it here too.
        const string head = "Rig/HeadRoot";
        var clip = new AnimationClip("MapAnimalGraze", 4f, loop: true)
            .ActiveKey(head + "/Head_normal", 0f, true)
            .ActiveKey(head + "/Head_happy", 0f, false)
            .Key("Rig", AnimatedProperty.PositionY, 0f, 0f);
        // The head goes down by 0.8 seconds, nibbles between -16 and -14, and is up again at 2.4.
        // This track and the two below end on the value they start with, so the four-second loop
        // closes smoothly.
        foreach ((float t, float v) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (0.8f, -16f), (1.2f, -14f), (1.6f, -16f), (2.4f, 0f), (4f, 0f)])
            clip.Key(head, AnimatedProperty.Rotation, t, v, KeyInterpolation.Smooth);
        // Two full swings of two seconds each, independent of the head.
        foreach ((float t, float v) in (ReadOnlySpan<(float, float)>)[(0f, -6f), (1f, 12f), (2f, -6f), (3f, 12f), (4f, -6f)])
            clip.Key("Rig/Tail", AnimatedProperty.Rotation, t, v, KeyInterpolation.Smooth);
        // A quick flick around 2.9 seconds, placed after the head has come up again.
        foreach ((float t, float v) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (2.8f, 0f), (2.9f, -14f), (3f, 0f), (4f, 0f)])
            clip.Key(head + "/EarLeft", AnimatedProperty.Rotation, t, v);
        var c = new AnimatorController("MapAnimal");
        // The state must bear the name in GrazeState, since BuildAnimal gives the same constant to
        // AnimalForMap.
        c.AddState(GrazeState, clip);
        c.SetDefaultState(GrazeState);
        return c;
    }

    // ---- drawings ----

    private static readonly Sprite SeaSprite = DrawSea();
    /// <summary>
    /// These drawings are made once, during static initialisation, from the places and colours
    /// declared higher up in this class.
    /// </summary>
    private static readonly Sprite RouteSprite = DrawRoute();
    private static readonly Sprite CowScenery = DrawCowScenery();
    private static readonly Sprite LlamaScenery = DrawLlamaScenery();

    private static Sprite DrawSea()
    {
        float w = PlayFieldLayout.CanvasWidth, h = MapHeight;
        // Drawing coordinates start at the lower-left corner with y upwards, unlike the island
        // places, which are measured from the centre.
        var b = new SpriteBuilder("map.sea", w, h).RoundRect(0f, 0f, w, h, 0f, Sea);
        var wave = Palette.Lighten(Sea, 0.45f).WithAlpha(0.8f);
        ReadOnlySpan<Vector2> waves = [new(120f, 1250f), new(820f, 1380f), new(930f, 980f), new(90f, 760f), new(880f, 520f),
            new(300f, 240f), new(760f, 150f), new(520f, 1000f), new(200f, 1480f), new(640f, 420f)];
        // Each wave is a zigzag 80 units wide: two crests 10 units above its base points.
        foreach (var p in waves)
            b.Stroke(7f, wave, p.X - 40f, p.Y, p.X - 20f, p.Y + 10f, p.X, p.Y, p.X + 20f, p.Y + 10f, p.X + 40f, p.Y);
        // Clouds drifting at the edges.
        b.Fluff(Palette.Milk.WithAlpha(0.9f), [new(90f, 1560f, 90f, 46f), new(170f, 1580f, 70f, 52f), new(230f, 1552f, 60f, 34f)], 0f)
            .Fluff(Palette.Milk.WithAlpha(0.9f), [new(930f, 1150f, 80f, 40f), new(1000f, 1170f, 70f, 46f)], 0f)
            .Fluff(Palette.Milk.WithAlpha(0.85f), [new(120f, 320f, 70f, 34f), new(180f, 340f, 60f, 40f)], 0f);
        return b.Build();
    }

    /// <summary>A dashed sea route from the low island up to the high one, in a box centred between them.</summary>
    private static Sprite DrawRoute()
    {
        // From the low island's right rim, round by the left, to the high island's left rim.
        var from = LowIsland + new Vector2(350f, 30f);
        var to = HighIsland + new Vector2(-340f, -60f);
        var bend = new Vector2(-120f, -100f);
        // The two ends lie at -400 and 240, so the height is 640 + 100 = 740, where the extra 100
        // gives the strokes room at both ends.
        float w = 1000f, h = MathF.Abs(to.Y - from.Y) + 100f;
        var centre = (HighIsland + LowIsland) / 2f;
        // The lower-left corner of the drawing in the content's coordinates, here (-490, -435).
        // Build centres the route's box on the same midpoint, so subtracting the origin makes the
        // dashes land beside the islands. Both must use the same centre.
        var origin = centre - new Vector2(w, h) / 2f;
        var b = new SpriteBuilder("map.route", w, h);
        var dash = Palette.Milk.WithAlpha(0.85f);
        const int steps = 24;
        // Every second step is left out, which makes 12 dashes with equal gaps in t. The last dash
        // runs from 22/24 to 23/24, so the line stops just short of the high island.
        for (int i = 0; i < steps; i += 2)
        {
            // The cast makes this a float division; between integers it would be 0 for every step.
            var a = Bezier(from, bend, to, i / (float)steps) - origin;
            var c = Bezier(from, bend, to, (i + 1) / (float)steps) - origin;
            b.Stroke(12f, dash, a.X, a.Y, c.X, c.Y);
        }
        return b.Build();
    }

    /// <summary>
    /// A quadratic curve that starts in a at t = 0 and ends in c at t = 1. It is pulled towards b
    /// without passing through it: at t = 0.5 the weights are 0.25, 0.5 and 0.25.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t) =>
        (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;

    /// <summary>The cow world's farm between the tower and the factory: a barn, a fence, a tree and flowers.</summary>
    private static Sprite DrawCowScenery()
    {
        SpriteBuilder b = ArtStyle.Begin("scenery.cow", PlayFieldLayout.CanvasWidth, PlayFieldLayout.HeaderHeight);
        // Four units below the road's upper edge, so the feet of the scenery tuck under the road,
        // which is drawn over it.
        const float ground = RoadLayout.RoadTop - 4f;
        // Barn on the hill.
        b.RoundRect(330f, ground + 40f, 130f, 96f, 6f, Palette.Red)
            .Polygon(Palette.RedDark, ArtShapes.RoundCorners([new(318f, ground + 128f), new(472f, ground + 128f), new(442f, ground + 180f),
                new(348f, ground + 180f)], 8f))
            .RoundRect(372f, ground + 40f, 46f, 58f, 5f, Palette.Milk)
            .NoOutline().Stroke(5f, Palette.RedDark, 377f, ground + 45f, 413f, ground + 93f).Stroke(5f, Palette.RedDark, 413f, ground + 45f,
                377f, ground + 93f).Outlined()
            .RoundRect(383f, ground + 140f, 24f, 22f, 5f, Palette.GoldLight);
        // Silo beside it.
        b.RoundRect(470f, ground + 40f, 56f, 150f, 10f, Palette.Steel)
            .Ellipse(498f, ground + 190f, 30f, 22f, Palette.SteelDark);
        // Fence along the road.
        for (float x = 540f; x <= 690f; x += 30f) b.RoundRect(x, ground + 8f, 10f, 40f, 3f, Palette.Milk);
        // The rail runs from 534 to 700: 6 units ahead of the first of the six posts, and level
        // with the end of the last one, which starts at 690 and is 10 wide.
        b.RoundRect(534f, ground + 26f, 166f, 8f, 4f, Palette.Milk);
        // Tree and flowers.
        b.RoundRect(600f, ground + 50f, 16f, 60f, 5f, Palette.WoodDark)
            .Fluff(Palette.Leaf, [new(608f, ground + 136f, 42f, 36f), new(582f, ground + 118f, 26f, 22f), new(636f, ground + 120f, 26f, 22f)]);
        // The outline is switched off for the flowers, which are just 5 or 6 units in radius.
        b.NoOutline().Circle(310f, ground + 18f, 6f, Palette.GoldLight).Circle(520f, ground + 14f, 6f, Palette.Pink)
            .Circle(300f, ground + 34f, 5f, Palette.Pink).Circle(660f, ground + 60f, 5f, Palette.GoldLight);
        return b.Build();
    }

    /// <summary>The llama world's highland: purple peaks with snow behind dry grassy slopes, a hut and cacti.</summary>
    private static Sprite DrawLlamaScenery()
    {
        float w = PlayFieldLayout.CanvasWidth;
        SpriteBuilder b = ArtStyle.Begin("scenery.llama", w, PlayFieldLayout.HeaderHeight);
        const float ground = RoadLayout.RoadTop - 4f;
        Color far = Color.FromHex("#B3A2D4"), near = Color.FromHex("#9C8ABF");
        // Painted from back to front, so the near range covers the far one and its snow. Each snow
        // cap has the same tip as its peak, such as (470, ground + 350), so a peak and its cap
        // must be moved together. The far range runs past both sides of the drawing so that its
        // ends stay out of sight.
        b.NoOutline()
            .Polygon(far, ArtShapes.RoundCorners([new(-40f, ground), new(160f, ground + 300f), new(300f, ground + 170f), new(470f, ground + 350f),
                new(640f, ground + 150f), new(820f, ground + 320f), new(1120f, ground)], 18f))
            .Polygon(Palette.Snow, ArtShapes.RoundCorners([new(420f, ground + 275f), new(470f, ground + 350f), new(520f, ground + 275f),
                new(495f, ground + 290f), new(470f, ground + 270f), new(445f, ground + 290f)], 5f))
            .Polygon(Palette.Snow, ArtShapes.RoundCorners([new(775f, ground + 255f), new(820f, ground + 320f), new(865f, ground + 255f),
                new(842f, ground + 268f), new(820f, ground + 250f), new(798f, ground + 268f)], 5f))
            .Polygon(near, ArtShapes.RoundCorners([new(200f, ground), new(330f, ground + 220f), new(440f, ground + 120f), new(560f, ground + 240f),
                new(720f, ground)], 14f))
            .Polygon(Palette.Snow, ArtShapes.RoundCorners([new(526f, ground + 185f), new(560f, ground + 240f), new(594f, ground + 185f),
                new(576f, ground + 196f), new(560f, ground + 180f), new(544f, ground + 196f)], 5f));
        // Dry slopes over the whole width, hiding the meadow's green.
        b.Ellipse(150f, ground + 10f, 330f, 120f, DryGrass)
            .Ellipse(620f, ground - 10f, 420f, 130f, Palette.Shade(DryGrass, 0.92f))
            .Ellipse(1000f, ground + 20f, 320f, 110f, DryGrass)
            .Stroke(5f, Palette.Shade(DryGrass, 0.8f), 300f, ground + 60f, 440f, ground + 70f, 580f, ground + 62f)
            .Stroke(5f, Palette.Shade(DryGrass, 0.8f), 620f, ground + 40f, 760f, ground + 48f)
            .Outlined();
        // A round hut and cacti.
        b.RoundRect(480f, ground + 20f, 100f, 70f, 16f, Color.FromHex("#E9C89A"))
            .Polygon(Palette.Orange, ArtShapes.RoundCorners([new(466f, ground + 84f), new(594f, ground + 84f), new(530f, ground + 144f)], 10f))
            .RoundRect(514f, ground + 20f, 32f, 44f, 14f, Palette.WoodDark);
        // The tall cactus is a stem from 640 to 662 with an arm on each side, 6 units away; the
        // small one at 340 stands alone.
        b.RoundRect(640f, ground + 10f, 22f, 70f, 11f, Palette.GreenDark)
            .RoundRect(618f, ground + 36f, 16f, 30f, 8f, Palette.GreenDark).RoundRect(668f, ground + 42f, 16f, 28f, 8f, Palette.GreenDark)
            .RoundRect(340f, ground + 6f, 16f, 44f, 8f, Palette.GreenDark);
        return b.Build();
    }
}
