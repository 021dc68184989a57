/*
 * Checks the prices that rise from a sale and the bursts that go with them. AddPrice takes a label
 * from a pool of fixed size, puts it at the start position and moves the older ones up by one text
 * height; a label leaves when its push animation has run its length. Time is fake and moves only
 * through the scene, so places and lifetimes can be checked nearly to the frame. The tests read
 * the shower's own lists, in which _showing runs from oldest to newest.
 */
using System.Numerics;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Tests.Windows;

public sealed class PriceShowerTests
{
    private static readonly Vector2 Start = new(40f, 100f);
    private readonly UiScene _ui = new();

    /// <summary>
    /// The full-pool test adds ten prices and expects ten on show, so it depends on this default.
    /// </summary>
    private PriceShower Build(int pool = 10) => PriceShowerBuilder.Build(_ui.Canvas, Start, pool);

    [Fact]
    public void A_full_pool_drops_the_price_and_plays_no_burst()
    {
        var shower = Build();
        // No frame is stepped between the calls, so no label can leave and the pool is full after
        // the tenth.
        for (int i = 0; i < 10; i++) shower.AddPrice(100 + i, true);
        // Counted just before the extra price, so the later check asks only that the number does
        // not change.
        int bursts = shower._psBuffer.Count(n => n.ActiveSelf);

        shower.AddPrice(999, true);

        Assert.Equal(10, shower.ShowingCount);
        Assert.DoesNotContain(shower._showing, l => l.Text!.Text == "999");
        Assert.Equal(bursts, shower._psBuffer.Count(n => n.ActiveSelf));
    }

    [Fact]
    public void Prices_a_tenth_of_a_second_apart_stack_with_the_newest_at_the_start()
    {
        var shower = Build();
        float h = shower._heightOfPriceText;
        shower.AddPrice(1, true);
        _ui.Seconds(0.1f);
        shower.AddPrice(2, true);
        _ui.Seconds(0.1f);
        shower.AddPrice(3, true);
        // Long enough for the shifts to finish, yet all three prices are still on show.
        _ui.Seconds(0.5f);

        var ys = shower._showing.Select(l => l.Node.LocalPosition.Y).ToArray();
        Assert.Equal(["1", "2", "3"], shower._showing.Select(l => l.Text!.Text));
        // Price 1 was pushed up by two later ones and price 2 by one. With a text height of 50,
        // for example, the places would be 200, 150 and 100.
        Assert.Equal(Start.Y + 2 * h, ys[0], 3);
        Assert.Equal(Start.Y + h, ys[1], 3);
        Assert.Equal(Start.Y, ys[2], 3);
        Assert.All(shower._showing, l => Assert.Equal(Start.X, l.Node.LocalPosition.X));
    }

    [Fact]
    public void When_the_oldest_leaves_the_others_settle_one_place_lower_and_all_leave_in_time()
    {
        var shower = Build();
        float h = shower._heightOfPriceText;
        float life = PriceShowerBuilder.PushPrice.Length;
        shower.AddPrice(1, true);
        _ui.Seconds(0.5f);
        shower.AddPrice(2, true);
        shower.AddPrice(3, true);
        // The first price has already used half a second, so the rest of its life plus two frames
        // of margin removes it. The other two, added half a second later, still have almost that
        // long to go.
        _ui.Seconds(life - 0.5f + 2 * UiScene.Dt); // the first is gone

        Assert.Equal(2, shower.ShowingCount);
        Assert.Equal(Start.Y + h, shower._showing[0].Node.LocalPosition.Y, 3);
        Assert.Equal(Start.Y, shower._showing[1].Node.LocalPosition.Y, 3);

        // A whole further life outlasts what is left of both remaining prices.
        _ui.Seconds(life);
        Assert.Equal(0, shower.ShowingCount);
        Assert.False(shower._shifting);
        Assert.All(shower._priceBuffer, l => Assert.False(l.Node.ActiveSelf));
    }

    [Fact]
    public void Bursts_end_after_two_seconds_and_the_template_stays_hidden()
    {
        var shower = Build();
        shower.AddPrice(5, false);
        Assert.Single(shower._psBuffer, n => n.ActiveSelf);
        // The extra 0.05 s is three frames of margin against rounding.
        _ui.Seconds(PriceShower.ParticleSeconds + 0.05f);
        Assert.DoesNotContain(shower._psBuffer, n => n.ActiveSelf);
        Assert.False(shower._price!.Placement!.ActiveSelf);
    }

    [Fact]
    public void The_money_burst_of_a_sale_plays_and_ends_and_the_next_sale_plays_it_again()
    {
        var shower = Build();
        // The money burst is a single node apart from _psBuffer, so the second sale has to switch
        // the same node on again after it has ended.
        var burst = shower._rootPsMoney!.Placement!;
        shower.AddPrice(5, false);
        Assert.True(burst.ActiveSelf);

        _ui.Seconds(PriceShowerBuilder.Burst.Length + 0.05f);
        Assert.False(burst.ActiveSelf);
        Assert.DoesNotContain(shower._psBuffer, n => n.ActiveSelf);

        shower.AddPrice(6, false);
        Assert.True(burst.ActiveSelf);
    }

    [Theory]
    [InlineData(1234.0, true, "1.2K")]
    [InlineData(1234.0, false, "1,234")]
    public void The_label_and_its_shadow_show_the_short_number(double value, bool small, string text)
    {
        var shower = Build();
        shower.AddPrice(value, small);
        var label = shower._showing[0];
        Assert.Equal(text, label.Text!.Text);
        // The twin component holds the texts of both label and shadow, and each has to carry the
        // new number.
        var twin = label.Node.GetComponent<Dairyvale.Game.Ui.TopPanel.UIDoubleText>()!;
        Assert.All(twin._texts, t => Assert.Equal(text, t.Text));
    }
}
