using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// Builds the animals: the template animal of a kind (its logic, touch button, bonus label and the visuals
/// with eleven empty part slots on a rig), and the skins whose parts fill those slots.
/// </summary>
/// <remarks>
/// An animal's node sits on the ground under the middle of its body (its own frame's origin, y up). The
/// visuals hold a rig that the animations move; the heads and ears hang on a neck node so that the head
/// can nod. Part slots are placed as the kind's drawing places its parts; a skin's parts carry the same
/// placements and their pictures.
/// </remarks>
public static class AnimalBuilder
{
    internal const string BodyName = "Body";
    internal const string VisualName = "Visual";
    internal const string RigName = "Rig";
    internal const string NeckName = "HeadRoot";
    internal const string BagPointName = "BagPoint";

    private static readonly AnimalPart[] HeadParts = [AnimalPart.EarLeft, AnimalPart.EarRight, AnimalPart.Head_normal, AnimalPart.Head_happy];

    private static readonly AnimationClip BonusRise = new AnimationClip("AnimalBonusRise", 0.9f)
        .Key("Float", AnimatedProperty.PositionY, 0f, 0f)
        .Key("Float", AnimatedProperty.PositionY, 0.9f, 80f, KeyInterpolation.Smooth)
        .ScaleKey("Float", 0f, 0.6f)
        .ScaleKey("Float", 0.15f, 1.15f)
        .ScaleKey("Float", 0.3f, 1f)
        .AlphaKey("Float", 0f, 1f)
        .AlphaKey("Float", 0.6f, 1f)
        .AlphaKey("Float", 0.9f, 0f);

    /// <summary>Drawing order of the milk bonus label: over the rest of the field, under the windows.</summary>
    public const int BonusSortingOrder = 1;

    /// <summary>How big an animal of the kind stands in a strip.</summary>
    public static float ScaleOf(AnimalKind kind) => kind == AnimalKind.Llama ? 0.74f : 0.92f;

    /// <summary>Height of the bonus label above the ground.</summary>
    private static float BonusHeight(AnimalKind kind) => kind == AnimalKind.Llama ? 250f : 230f;

    /// <summary>The rig of a kind: where its parts sit and in which order they are drawn.</summary>
    public static AnimalRig RigOf(AnimalKind kind) => AnimalSkins.PartsOf(AnimalSkins.Of(kind)[0]).Rig;

    /// <summary>A whole animal of <paramref name="kind"/>: its logic, touch button, bonus label and visuals.</summary>
    public static Node BuildAnimal(AnimalKind kind)
    {
        var root = new Node(kind == AnimalKind.Llama ? "Llama" : "Cow");
        var body = new Node(BodyName);
        body.SetParent(root);
        var visual = BuildVisual(kind);
        visual.SetParent(body);

        // The milk bonus rises and fades over the line, drawn above its pipes, jets and the tutorial's hand.
        var bonus = new Node("Bonus") { LocalPosition = new Vector2(0f, BonusHeight(kind)) };
        bonus.SetParent(body);
        bonus.AddComponent(new Layer { OverrideSorting = true, SortingOrder = BonusSortingOrder });
        var floating = new Node("Float");
        floating.SetParent(bonus);
        floating.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var textNode = new Node("Text") { Size = new Vector2(220f, 56f) };
        textNode.SetParent(floating);
        var text = textNode.AddComponent(new TextLabel
        {
            FontSize = 46f,
            Bold = true,
            Alignment = TextAlignment.MiddleCenter,
            Color = Palette.Milk,
            // A dark rim reads on the cream wall, the straw and the white of the milk alike.
            OutlineColor = Palette.Ink,
            OutlineWidth = 4f,
        });
        var rise = bonus.AddComponent<ClipPlayer>();
        rise.Clip = BonusRise;
        rise.PlayOnEnable = true;

        var cow = new Cow
        {
            _body = body,
            _cowVisible = visual.GetComponent<CowVisible>(),
            _bag = visual.Find(RigName + "/" + BagPointName),
            _bonusRoot = bonus,
            _bonusText = text,
        };
        root.AddComponent(cow);
        var button = root.AddComponent<CustomButton>();
        button.OnClickBeginWithPointerEventData += e => cow.OnTouch(e.WorldPosition);
        // Built resting: its visuals wake when it first walks in view, not before.
        body.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The visuals of an animal of <paramref name="kind"/>: the animator and a rig of empty part slots.</summary>
    public static Node BuildVisual(AnimalKind kind)
    {
        var rigData = RigOf(kind);
        var visual = new Node(VisualName) { LocalScale = new Vector2(ScaleOf(kind)) };
        var rig = new Node(RigName);
        rig.SetParent(visual);
        var neckAt = rigData[AnimalPart.Head_normal].Position;
        Node? neck = null;
        var data = new CowVisibleData();
        foreach (var part in rigData.DrawOrder)
        {
            bool onNeck = Array.IndexOf(HeadParts, part) >= 0;
            if (onNeck && neck is null)
            {
                neck = new Node(NeckName) { LocalPosition = neckAt };
                neck.SetParent(rig);
            }
            var slot = PartNode(rigData[part], onNeck ? neckAt : Vector2.Zero);
            slot.SetParent(onNeck ? neck! : rig);
            data[(int)part] = slot;
        }

        var bag = rigData[AnimalPart.Bag];
        var bagPoint = new Node(BagPointName)
        {
            LocalPosition = new Vector2(bag.Position.X, bag.Position.Y + (0.5f - bag.Pivot.Y) * bag.Size.Y),
        };
        bagPoint.SetParent(rig);

        var animator = visual.AddComponent<Animator>();
        animator.Controller = AnimalAnimationBuilder.Controller;
        visual.AddComponent(new CowVisible { _cowVisibleData = data, _animator = animator });
        return visual;
    }

    /// <summary>A skin of the drawn look <paramref name="look"/>: the eleven pictures placed as its kind's rig places them.</summary>
    public static CowSkin CreateSkin(AnimalSkin look) => CreateSkin(look, AnimalSkins.PartsOf(look));

    /// <summary>A skin of <paramref name="look"/> from its drawn <paramref name="parts"/>.</summary>
    public static CowSkin CreateSkin(AnimalSkin look, AnimalPartSet parts)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(parts);
        var rigData = parts.Rig;
        var neckAt = rigData[AnimalPart.Head_normal].Position;
        var root = new Node("Skin_" + look.Name);
        var data = new CowVisibleData();
        foreach (var part in AnimalParts.All)
        {
            bool onNeck = Array.IndexOf(HeadParts, part) >= 0;
            var node = PartNode(rigData[part], onNeck ? neckAt : Vector2.Zero);
            node.AddComponent(new Image { Sprite = parts[part] });
            node.SetParent(root);
            data[(int)part] = node;
        }
        var skin = new CowSkin { SkinName = look.Name };
        skin.SetCowVisibleData(data);
        root.AddComponent(skin);
        return skin;
    }

    /// <summary>
    /// A still animal for a window: the visuals of <paramref name="kind"/> dressed in <paramref name="skin"/>
    /// (when given) under <paramref name="parent"/>, in the preview pose.
    /// </summary>
    public static CowVisible BuildPreview(Node parent, AnimalKind kind, CowSkin? skin)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var visual = BuildVisual(kind);
        visual.SetParent(parent);
        var visible = visual.GetComponent<CowVisible>()!;
        if (skin is not null) visible.Init(skin);
        visible.SetPreview();
        return visible;
    }

    private static Node PartNode(AnimalPartPlacement placement, Vector2 origin) => new(placement.Part.ToString())
    {
        Size = placement.Size,
        Pivot = placement.Pivot,
        LocalPosition = placement.Position - origin,
    };
}
