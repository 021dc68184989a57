using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Tutorial;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The tutorial of the game scene: its six pointing hands over the play field and the top panel. The cow
/// and truck hands follow the targets the tutorial gives them; the four others stand on the stage's,
/// factory's and tower's upgrade buttons and on the level-up button.
/// </summary>
public static class TutorialBuilder
{
    public const float HandScale = 1.1f;

    /// <summary>
    /// A positive tilt turns the finger to the upper left, so the hand lies below and to the right of what it
    /// points at; the hands of buttons near the right edge turn the other way and stay on screen.
    /// </summary>
    public const float HandTilt = 24f;

    /// <summary>Where the fingertip rests, from the followed object's position: on the animal's flank, on a button's face.</summary>
    public static readonly Vector2 CowPoint = new(24f, 150f);
    public static readonly Vector2 TruckPoint = new(10f, 60f);
    public static readonly Vector2 ButtonPoint = new(20f, -10f);
    public static readonly Vector2 RightButtonPoint = new(-20f, -10f);

    /// <summary>The finger pokes towards its target and back, once a second.</summary>
    private static readonly AnimationClip PokeLeft = PokeClip(HandTilt);
    private static readonly AnimationClip PokeRight = PokeClip(-HandTilt);

    /// <summary>
    /// Builds the hands under <paramref name="canvas"/> (call it after the play field and the top panel, before
    /// the windows, so the hands are drawn over the first and under the second).
    /// </summary>
    public static Tutorial Build(Node canvas, GameDirector director)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(director);
        var root = new Node("Tutorial");
        root.SetParent(canvas);
        root.Stretch();

        var tutorial = new Tutorial
        {
            _handClickOnCow = BuildHand(root, "HandClickOnCow", CowPoint, HandTilt, null),
            _handClickOnCar = BuildHand(root, "HandClickOnCar", TruckPoint, HandTilt, null),
            _handUpgradeStage = BuildHand(root, "HandUpgradeStage", RightButtonPoint, -HandTilt, () =>
                director._stageManager.Stages is { Count: > 0 } stages ? stages[0]._buttonUpgrade?.Node : null),
            _handUpgradeTower = BuildHand(root, "HandUpgradeTower", ButtonPoint, HandTilt, () => director._towerManager._buttonUpgrade?.Node),
            _handUpgradeFactory = BuildHand(root, "HandUpgradeFactory", RightButtonPoint, -HandTilt, () => director._factory._buttonUpgrade?.Node),
            _handClickLevelUp = BuildHand(root, "HandClickLevelUp", RightButtonPoint, -HandTilt, () => director._topPanelManager._buttonOfLevelUp?.Node),
        };
        root.AddComponent(tutorial);
        return tutorial;
    }

    /// <summary>
    /// A hidden hand whose fingertip rests <paramref name="point"/> from the hand's own position, its finger
    /// turned by <paramref name="tilt"/> degrees; <paramref name="place"/> finds where a hand without a target stands.
    /// </summary>
    public static Hand BuildHand(Node parent, string name, Vector2 point, float tilt, Func<Node?>? place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name);
        node.SetParent(parent);
        var hand = node.AddComponent(new Hand { _findPlace = place });

        var offset = new Node("Point") { LocalPosition = point };
        offset.SetParent(node);
        var sprite = BonusArt.PointingHand;
        var picture = new Node("Picture")
        {
            Size = sprite.NativeSize,
            Pivot = sprite.Pivot, // the fingertip
            LocalRotation = tilt,
            LocalScale = new Vector2(HandScale),
        };
        picture.SetParent(offset);
        // The hand never takes a press: the cow, the truck or the button under it does.
        picture.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        var poke = picture.AddComponent<ClipPlayer>();
        poke.Clip = tilt >= 0f ? PokeLeft : PokeRight;
        poke.Loop = true;
        poke.PlayOnEnable = true;
        node.SetActive(false);
        return hand;
    }

    private static AnimationClip PokeClip(float tilt)
    {
        float rad = tilt * MathF.PI / 180f;
        // Back along the finger: the finger points (−sin, cos) of the tilt.
        var back = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * 34f;
        return new AnimationClip("TutorialPoke", 1f, loop: true)
            .PositionKey("", 0f, back)
            .PositionKey("", 0.45f, Vector2.Zero)
            .PositionKey("", 0.55f, Vector2.Zero)
            .PositionKey("", 1f, back)
            .ScaleKey("", 0f, HandScale)
            .ScaleKey("", 0.45f, HandScale * 0.94f)
            .ScaleKey("", 0.55f, HandScale * 0.94f)
            .ScaleKey("", 1f, HandScale);
    }
}
