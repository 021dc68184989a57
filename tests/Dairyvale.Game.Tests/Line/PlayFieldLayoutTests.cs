/*
 * Checks by rectangles that the screen's parts do not cover each other. The first test starts the
 * real scene and compares the fixed buttons, offers and countdowns with the play field. The second
 * needs no running game: it builds one animal on a bare strip and compares its parts with the
 * upgrade button and the last pipe, whose places come from the builders' constants. Both enlarge
 * the breathing buttons with Grown before comparing, so the test covers their largest size.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Art;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Tests.Line;

/// <summary>Where the fixed buttons and the line's parts stand: nothing fixed covers the field, nothing covers the work.</summary>
public sealed class PlayFieldLayoutTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void The_fixed_buttons_the_offers_and_their_countdowns_stand_in_the_dock_clear_of_the_play_field()
    {
        _line.Start();
        var scene = _line.Game.Host.Scenes.ActiveScene!;
        var views = scene.FindComponent<BonusSceneViews>()!;
        Node[] fixedButtons =
        [
            scene.FindComponent<SettingsButton>()!.Node,
            _line.Director.MapManager._mapButton!.Node,
            views._moneyUpRoot!,
            views._speedUpRoot!,
            views._moneyUpActionTimer!.Node,
            views._speedUpActionTimer!.Node,
        ];
        var field = _line.Director._rootCanvas.FindChild("PlayField")!.WorldRect;
        // A floor on the height keeps the overlap checks meaningful: a collapsed field would be
        // clear of everything.
        Assert.True(field.Height > 1400f, $"a play field of {field.Height} units");

        foreach (var node in fixedButtons)
        {
            // Offers and countdowns may be hidden at the start, so each node is switched on before
            // it is measured.
            node.SetActive(true);
            // The offers breathe up to 7 % larger.
            var rect = Grown(node.WorldRect, 1.07f);
            Assert.False(rect.Overlaps(field), $"{node.Name} at {rect} covers the play field {field}");
        }
    }

    [Theory]
    [InlineData(AnimalKind.Cow)]
    [InlineData(AnimalKind.Llama)]
    public void At_the_last_stall_the_animal_stays_clear_of_the_upgrade_button_and_its_head_of_the_pipe(AnimalKind kind)
    {
        // The strip's own frame: the animal's udder under the last pipe, on the ground.
        var stalls = StageStripBuilder.StallXs(kind == AnimalKind.Llama);
        float stall = stalls[^1];
        var strip = new Node("Strip");
        var animal = new Node("Animal");
        animal.SetParent(strip);
        var visual = AnimalBuilder.BuildVisual(kind);
        visual.SetParent(animal);
        var bag = visual.Find(AnimalBuilder.RigName + "/" + AnimalBuilder.BagPointName)!;
        // The animal still stands at the origin when the bag point is read, so its X is the offset
        // within the animal. With a stall at 500 and an offset of 40 the animal goes to 460 and
        // the udder to 500.
        animal.LocalPosition = new Vector2(stall - bag.WorldPosition.X, StageStripBuilder.Ground);

        // The button at its largest, in its idle breathing.
        var button = Grown(new Rect(StageStripBuilder.ButtonAt - ButtonUpgradeBuilder.Size / 2f, ButtonUpgradeBuilder.Size), 1.05f);
        // The pipe as drawn (its valve is its widest part) and the jet under it, down to the ground.
        var pipe = Rect.MinMax(stall - 24f, StageStripBuilder.Ground, stall + 24f, StageStripBuilder.PipeMouth + 145f);
        Assert.False(pipe.Overlaps(button), "the last pipe stands under the upgrade button");

        var rig = visual.FindChild(AnimalBuilder.RigName)!;
        foreach (var part in Parts(rig))
        {
            var rect = part.WorldRect;
            Assert.False(rect.Overlaps(button), $"the {kind}'s {part.Name} at {rect} lies under the upgrade button {button}");
            // Only the head and ears must clear the pipe; the body has to stand under it to be
            // milked.
            bool head = part.Name is nameof(AnimalPart.Head_normal) or nameof(AnimalPart.Head_happy)
                or nameof(AnimalPart.EarLeft) or nameof(AnimalPart.EarRight);
            if (head) Assert.False(rect.Overlaps(pipe), $"the pipe runs through the {kind}'s {part.Name} at {rect}");
        }
        // The exact count guards the loop above, which would pass without checking anything if the
        // rig gave no parts.
        Assert.InRange(Parts(rig).Count(), 11, 11);
    }

    /// <summary>
    /// Flattens the rig to its drawn parts: the neck is replaced by its own children, one level
    /// down, and the bag point is left out because it only marks a position.
    /// </summary>
    private static IEnumerable<Node> Parts(Node rig)
    {
        foreach (var child in rig.Children)
        {
            if (child.Name == AnimalBuilder.NeckName)
            {
                foreach (var onNeck in child.Children) yield return onNeck;
            }
            else if (child.Name != AnimalBuilder.BagPointName) yield return child;
        }
    }

    /// <summary>
    /// Scales about the centre: 100 x 40 by 1.05 becomes 105 x 42 around the same point.
    /// </summary>
    private static Rect Grown(Rect rect, float factor) =>
        new(rect.Center - rect.Size * factor / 2f, rect.Size * factor);
}
