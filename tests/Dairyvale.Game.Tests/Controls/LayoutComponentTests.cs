/*
 * Tests two small layout components: FixerOnTMPChar, which pins a node to a point of a character,
 * and VarBG, which shows one of several backgrounds. The pinning tests compute the expected point
 * themselves from the text's character corners and compare it in world space. The background test
 * repeats its scene under many seeds to see every choice.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;
using Side = Dairyvale.Game.Ui.Controls.FixerOnTMPChar.Side;

namespace Dairyvale.Game.Tests.Controls;

public sealed class LayoutComponentTests
{
    private readonly ControlScene _scene = new();

    private (Text Text, Node Target) TextAndTarget(string value)
    {
        var label = _scene.Add("label", _scene.Canvas, new Vector2(400, 80), new Vector2(100, 40));
        var text = label.AddComponent(new Text { Value = value, FontSize = 40, Alignment = TextAlignment.MiddleLeft });
        var holder = _scene.Add("holder", _scene.Canvas, new Vector2(200, 200), new Vector2(-300, 100));
        // The target's parent is scaled and offset from the label, so copying local coordinates
        // would miss; the position has to be converted through world space.
        holder.LocalScale = new Vector2(2, 2);
        var target = _scene.Add("icon", holder, new Vector2(30, 30), new Vector2(5, 7));
        return (text, target);
    }

    /// <summary>
    /// Corners are numbered 0 bottom left, 1 top left, 2 top right and 3 bottom right. They are
    /// given in the text node's own space and converted to world space here.
    /// </summary>
    private static Vector2 Corner(Text text, int index, int corner)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(text.GetCharacterCorners(index, c));
        return text.Node.TransformPoint(c[corner]);
    }

    /// <summary>
    /// Two corners of one edge give the middle of that edge; the opposite corners 0 and 2 give the
    /// centre of the character.
    /// </summary>
    private static Vector2 Middle(Text text, int index, int a, int b) => (Corner(text, index, a) + Corner(text, index, b)) * 0.5f;

    [Theory]
    [InlineData(Side.BottomLeft)]
    [InlineData(Side.TopLeft)]
    [InlineData(Side.TopRight)]
    [InlineData(Side.BottomRight)]
    [InlineData(Side.MiddleRight)]
    [InlineData(Side.MiddleLeft)]
    [InlineData(Side.MiddleCenter)]
    public void ATargetIsPinnedToTheChosenPointOfACharacter(Side side)
    {
        // The space counts as a character, so index 2 is the "1".
        var (text, target) = TextAndTarget("x 1.5K");
        _scene.Add("fixer", _scene.Canvas).AddComponent(new FixerOnTMPChar { _text = text, _target = target, _indexOfChar = 2, _side = side });
        _scene.Frames(1);

        var expected = side switch
        {
            Side.BottomLeft => Corner(text, 2, 0),
            Side.TopLeft => Corner(text, 2, 1),
            Side.TopRight => Corner(text, 2, 2),
            Side.BottomRight => Corner(text, 2, 3),
            Side.MiddleRight => Middle(text, 2, 2, 3),
            Side.MiddleLeft => Middle(text, 2, 0, 1),
            _ => Middle(text, 2, 0, 2),
        };
        Assert.Equal(expected.X, target.WorldPosition.X, 3);
        Assert.Equal(expected.Y, target.WorldPosition.Y, 3);
    }

    [Fact]
    public void TheIndexIsClampedAnUnusedAxisIsKeptAndAnEmptyTextMovesNothing()
    {
        var (text, target) = TextAndTarget("12");
        // Index 99 is far beyond the two characters and has to fall back to index 1, the last one.
        var fixer = _scene.Add("fixer", _scene.Canvas).AddComponent(
            new FixerOnTMPChar { _text = text, _target = target, _indexOfChar = 99, _side = Side.TopRight, _useCoordY = false });
        float ownY = target.WorldPosition.Y;
        _scene.Frames(1);

        Assert.Equal(Corner(text, 1, 2).X, target.WorldPosition.X, 3);
        Assert.Equal(ownY, target.WorldPosition.Y, 3);

        text.Value = "";
        var kept = target.LocalPosition;
        // With both axes in use again, only the empty text can be the reason that the target stays
        // put.
        fixer._useCoordY = true;
        _scene.Frames(1);
        Assert.Equal(kept, target.LocalPosition);
    }

    [Fact]
    public void OneBackgroundOfSeveralIsShownChosenByChance()
    {
        var chosen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            var scene = new ControlScene(seed);
            // Two nodes start shown and one hidden, so the component must hide surplus backgrounds
            // and also be able to show one that was off.
            List<Node> backgrounds = [scene.Add("a"), scene.Add("b"), scene.Add("c", active: false)];
            scene.Add("bg").AddComponent(new VarBG { _obj = backgrounds });
            scene.Frames(1);

            Assert.Single(backgrounds, static b => b.ActiveSelf);
            chosen.Add(backgrounds.FindIndex(static b => b.ActiveSelf));
        }
        Assert.Equal([0, 1, 2], chosen.Order());
    }
}
