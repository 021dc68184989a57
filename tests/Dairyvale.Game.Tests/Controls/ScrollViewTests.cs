using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Tests.Controls;

public sealed class ScrollViewTests
{
    private const float Strip = 360f;

    private readonly ControlScene _scene = new();
    private readonly FakePlayField _field = new() { Top = 700f, Low = -960f };
    private readonly Node _view;
    private readonly Node _content;

    /// <summary>A view of 1080 × 1500 over the bottom of the screen; content of <paramref name="stages"/> strips, stage 1 at the top.</summary>
    public ScrollViewTests()
    {
        _view = _scene.AddHittable("view", new Vector2(540, 750), new Vector2(1080, 1500));
        _content = _scene.Add("content", _view, active: true);
        _content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        _content.Pivot = new Vector2(0.5f, 1f);
    }

    private void Stages(int count)
    {
        _content.Size = new Vector2(1080, count * Strip);
        for (int i = 0; i < count; i++)
        {
            var strip = _scene.Add("stage " + (i + 1), _content, new Vector2(1080, Strip));
            strip.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            // Strip centres hang below the content's top edge: -180 for stage 1, -540 for stage 2,
            // and so on.
            strip.LocalPosition = new Vector2(0, -Strip * (i + 0.5f));
            _field.Stages.Add(strip);
        }
    }

    /// <summary>
    /// Without inertia the content does not coast on after a release, so positions can be compared
    /// at once.
    /// </summary>
    private MyScrollRect Scroll() =>
        _view.AddComponent(new MyScrollRect { Content = _content, Horizontal = false, Inertia = false, _playField = _field });

    /// <summary>
    /// The expected value is 1 - (unlocked - 1) / (lowest - 1), where lowest is the stage count but
    /// at most 30. Stage 15 of 30 gives 1 - 14/29, about 0.517; stage 35 of 40 would go below 0 and
    /// is held there.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 1f)]
    [InlineData(30, 30, 0f)]
    [InlineData(30, 15, 1f - 14f / 29f)]
    [InlineData(40, 35, 0f)]  // past stage 30 counts as the bottom
    [InlineData(12, 12, 0f)]  // fewer than 30: the lowest stage stands in for stage 30
    [InlineData(12, 6, 1f - 5f / 11f)]
    public void TheViewOpensAtTheLastUnlockedStage(int stages, int unlocked, float expected)
    {
        Stages(stages);
        _field.Unlocked = unlocked;
        var scroll = Scroll();
        _scene.Frames(1);

        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AWorldOfOneStageOpensAtTheTopWithoutDividingByZero()
    {
        // With a single strip all three heights are its centre, -180, so the range to divide by is
        // zero and the result must be the top.
        Assert.Equal(1f, MyScrollRect.StartPosition(-180f, -180f, -180f));

        Stages(1);
        Scroll();
        _scene.Frames(1);
        Assert.True(float.IsFinite(_content.LocalPosition.Y));
    }

    [Theory]
    [InlineData(300f, 450f, true)]    // below the band's top (world 700 is canvas 1660)
    [InlineData(1700f, 1850f, false)] // above it: the fixed interface
    public void DragsScrollOnlyBelowTheTopOfTheVisibleBand(float fromY, float toY, bool scrolls)
    {
        Stages(30);
        var scroll = Scroll();
        _scene.Frames(1);
        // Starting in the middle leaves the content room to move either way.
        scroll.VerticalNormalizedPosition = 0.5f;
        var before = _content.LocalPosition;

        _scene.Input.QueuePointerDown(new Vector2(540, fromY));
        _scene.Frames(1);
        // The pointer travels in steps of 30, one per frame, so the movement arrives as a drag and
        // not as one jump.
        for (float y = fromY; y <= toY; y += 30f)
        {
            _scene.Input.QueuePointerMove(new Vector2(540, y));
            _scene.Frames(1);
        }
        _scene.Input.QueuePointerUp(new Vector2(540, toY));
        _scene.Frames(1);

        // The drag covers 150, but only more than 100 is required, so the content need not follow
        // the pointer one to one.
        Assert.Equal(scrolls, _content.LocalPosition.Y > before.Y + 100f);
        if (!scrolls) Assert.Equal(before, _content.LocalPosition);
    }

    [Theory]
    // content 1000 high in a view of 400 (600 to scroll); the view spans y 0..400
    [InlineData(0.5f, 450f, 100f, 0.5f + 50f / 600f)] // road 50 above the view, newest stage ends at 100: move up 50
    [InlineData(0.5f, 450f, -10f, 0.5f)]             // the newest stage would fall out of view: no change
    [InlineData(0.5f, 380f, 100f, 0.5f)]             // the road is in view already
    [InlineData(0.99f, 450f, 100f, 1f)]              // no further than the top
    public void The_view_opens_as_high_as_keeps_the_road_in_view_while_the_newest_stage_fits(float position, float roadTop,
        float newestBottom, float expected)
    {
        var content = new Rect(0f, -300f, 100f, 1000f);
        var view = new Rect(0f, 0f, 100f, 400f);
        var road = Rect.MinMax(0f, roadTop - 60f, 100f, roadTop);
        var newest = Rect.MinMax(0f, newestBottom, 100f, newestBottom + 360f);
        Assert.Equal(expected, MyScrollRect.KeepInView(position, content, view, road, newest), 4);
    }

    [Fact]
    public void AStartPositionComponentOpensTheViewWhereItSays()
    {
        Stages(30);
        var scroll = _view.AddComponent(new ScrollView { Content = _content, Horizontal = false });
        _scene.Add("start", _view).AddComponent(new SetStartPosForScrollRect { _scrollRect = scroll, _startPosX = 0f, _startPosY = 0.25f });
        _scene.Frames(1);

        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }
}
