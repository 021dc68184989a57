/*
 * Checks when the map button and the islands call for attention, and which worlds the manager
 * lists as having something to buy. Saves are seeded with a level, money and unlocked stages, then
 * the game is started and given time for its periodic check before the button's mark is read. The
 * island marks are read after the map has been opened. A world counts as having no line left once
 * Fill has brought it to thirty stages.
 */
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Map;

/// <summary>The attention mark on the map button and on the islands.</summary>
public sealed class AttentionMarkTests : IDisposable
{
    private readonly MapGame _map = new();

    public void Dispose() => _map.Dispose();

    public enum Case
    {
        NothingToBuy,
        LlamaWorldForSale,
        LineOnlyInTheCurrentWorld,
        LineOnlyInTheOtherWorld,
        LinesInBothWorlds,
        LlamaWorldBelowItsLevel,
    }

    [Theory]
    [InlineData(Case.NothingToBuy, false, false, false)]
    [InlineData(Case.LlamaWorldForSale, true, false, true)]
    [InlineData(Case.LineOnlyInTheCurrentWorld, false, true, false)]
    [InlineData(Case.LineOnlyInTheOtherWorld, true, false, true)]
    [InlineData(Case.LinesInBothWorlds, true, true, true)]
    [InlineData(Case.LlamaWorldBelowItsLevel, false, false, false)]
    public void The_button_is_marked_for_a_world_to_buy_or_a_line_outside_the_current_world(Case setup, bool button, bool cowIsland,
        bool llamaIsland)
    {
        // Starts from a level and a sum that can afford everything; each case then takes away what
        // must not be for sale.
        _map.Seed(d =>
        {
            var sd = d.SD;
            sd.GameLevel = 150;
            sd.CurrentMoney = 1e40;
            var cow = sd.GetWorldSDByID(Worlds.Cow)!;
            var lama = sd.GetWorldSDByID(Worlds.Lama)!;
            switch (setup)
            {
                case Case.NothingToBuy:
                    sd.CurrentMoney = 0;
                    break;
                case Case.LlamaWorldForSale:
                // With the cow world full and the llama world closed, the llama world itself is
                // the only thing left to buy.
                case Case.LlamaWorldBelowItsLevel:
                    Fill(cow);
                    break;
                // The full llama world has no line left, so only the cow island is marked; the
                // button stays plain because the player is already in the cow world.
                case Case.LineOnlyInTheCurrentWorld:
                    lama.WorldOpened = true;
                    Fill(lama);
                    break;
                case Case.LineOnlyInTheOtherWorld:
                    lama.WorldOpened = true;
                    Fill(cow);
                    break;
                case Case.LinesInBothWorlds:
                    lama.WorldOpened = true;
                    break;
            }
            if (setup == Case.LlamaWorldBelowItsLevel) sd.GameLevel = 20; // affordable, but below its level
        });
        _map.Start(t => t["MapButtonShown"] = 1);
        // The mark is refreshed about every 0.2 seconds, so a quarter of a second covers one
        // refresh.
        _map.Game.Play(0.25f);

        Assert.Equal(button, _map.Manager.IsExclamationShown);
        _map.Manager.ShowMap();
        _map.Game.Step(2);
        Assert.Equal(cowIsland, _map.Item(Worlds.Cow).ExclamationIcon.ActiveSelf);
        Assert.Equal(llamaIsland, _map.Item(Worlds.Lama).ExclamationIcon.ActiveSelf);
    }

    [Fact]
    public void A_world_with_thirty_stages_never_has_a_line_to_buy()
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 200;
            d.SD.CurrentMoney = 1e300;
            var lama = d.SD.GetWorldSDByID(Worlds.Lama)!;
            lama.WorldOpened = true;
            // Stage 1 is open from the start, so these 28 calls end at stage 29 and leave one line
            // to buy.
            for (int n = 2; n <= 29; n++) lama.UnlockNextStage();
        });
        _map.Start();
        Assert.Contains(Worlds.Lama, _map.Manager.GetWorldsWithLineAvailableForPurchase());

        _map.Lama.UnlockNextStage(); // the thirtieth
        Assert.Equal(30, _map.Lama.GetNumberOfLastUnlockedStage());
        Assert.DoesNotContain(Worlds.Lama, _map.Manager.GetWorldsWithLineAvailableForPurchase());
        Assert.Contains(Worlds.Cow, _map.Manager.GetWorldsWithLineAvailableForPurchase());
    }

    [Fact]
    public void The_mark_follows_the_money_within_a_fifth_of_a_second()
    {
        _map.Seed(d =>
        {
            d.SD.GameLevel = 150;
            Fill(d.SD.GetWorldSDByID(Worlds.Cow)!);
        });
        _map.Start(t => t["MapButtonShown"] = 1);
        _map.Game.Play(0.25f);
        Assert.False(_map.Manager.IsExclamationShown);

        _map.SD.CurrentMoney = _map.Director.Balance.GetWorldCost(Worlds.Lama);
        _map.Game.Play(0.25f);
        Assert.True(_map.Manager.IsExclamationShown);
        Assert.Equal([Worlds.Lama], _map.Manager.GetWorldsAvailableForPurchase());

        // The exact price was enough, so one less must clear the mark. This works only while the
        // price is small enough for a double to register a change of 1.
        _map.SD.CurrentMoney -= 1;
        _map.Game.Play(0.25f);
        Assert.False(_map.Manager.IsExclamationShown);
    }

    /// <summary>
    /// Leaves a world already at thirty untouched. It ends only because each unlock raises the last
    /// stage number.
    /// </summary>
    private static void Fill(WorldStoredDataDairyvale world)
    {
        while (world.GetNumberOfLastUnlockedStage() < 30) world.UnlockNextStage();
    }
}
