/*
 * Checks where a UILevelWindow puts the next-level text and when it hides it. The constructor
 * builds a title with four different positions, and xUnit runs it anew for each case, so no case
 * sees another's levels.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Tests.Windows;
using Dairyvale.Game.Ui.UpgradeWindows;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class LevelTitleTests
{
    private readonly UILevelWindow _title;

    public LevelTitleTests()
    {
        var ui = new UiScene();
        var node = new Node("LevelTitle");
        node.SetParent(ui.Canvas);
        // The node starts at a place no case expects, so a title that left it alone, or moved only
        // its X and kept the 7, would fail.
        var next = new Node("Next") { LocalPosition = new Vector2(-999f, 7f) };
        next.SetParent(node);
        _title = new UILevelWindow
        {
            _currentLevelText = new TextLabel(),
            _nextLevelText = new TextLabel(),
            _nextLevelNode = next,
            _pos1 = 10f,
            _pos2 = 20f,
            _pos3 = 30f,
            _pos4 = 40f,
        };
        node.AddComponent(_title);
    }

    /// <summary>
    /// The digits of the current level pick the position: 12 has two, so X is _pos2, 20. The pair
    /// 123 and 2123 still gives 30, so the length of the next level plays no part. Five digits have
    /// no position of their own and give 0.
    /// </summary>
    [Theory]
    [InlineData(12, 17, "12", 20f)]
    [InlineData(7, 8, "7", 10f)]
    [InlineData(123, 2123, "123", 30f)]
    [InlineData(1234, 1235, "1234", 40f)]
    [InlineData(12345, 12346, "12345", 0f)]
    public void The_next_level_stands_after_as_many_digits_as_the_current_level_has(int current, int next, string text, float x)
    {
        _title.SetLevels(current, next);

        Assert.Equal((text, next.ToString(System.Globalization.CultureInfo.InvariantCulture)), (_title.CurrentText, _title.NextText));
        Assert.True(_title.NextShown);
        Assert.Equal(new Vector2(x, 0f), _title.NextPosition);
    }

    [Fact]
    public void Equal_levels_show_only_the_current_one_and_a_later_change_brings_the_next_back()
    {
        // Different levels come first, so that the next text is showing and the equal pair has
        // something to hide.
        _title.SetLevels(12, 17);
        _title.SetLevels(12, 12);
        Assert.Equal("12", _title.CurrentText);
        Assert.False(_title.NextShown);

        _title.SetLevels(12, 13);
        Assert.True(_title.NextShown);
        Assert.Equal("13", _title.NextText);
    }
}
