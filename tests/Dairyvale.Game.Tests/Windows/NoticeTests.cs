/*
 * Runs the whole game through GameProcess and checks its windows: the new-stage notice with its
 * animal, the got-money notice with its payout, and closing by tap, call or back key. Each test
 * starts the game before it reads Windows, and a save has to be seeded before that start. Taps go
 * through the real input system, and game frames advance only through Step. Dispose ends the game
 * after each test.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Windows;

public sealed class NoticeTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through Director on each use, so StartToGame has to come first.
    /// </summary>
    private WindowSystemMilk Windows => _game.Director!.WindowSystem;

    [Fact]
    public void Unlocking_a_stage_opens_the_notice_naming_the_worlds_animal()
    {
        _game.StartToGame();
        _game.Data.SD.CurWorld.UnlockNextStage();
        _game.Step();

        Assert.Equal(WindowId.NewStage, Windows.IDCurrentWindow);
        var notice = Windows._newStageWindow!;
        string animal = _game.Director!.StageManager.GetWorldInfo(Worlds.Cow)!.NameOfAnimal;
        Assert.Equal("You have unlocked\n a new " + animal + "!", notice.Text);
        Assert.Equal(2, notice.NumberOfStage);

        var visible = notice.CurrentAnimal!.GetComponent<CowVisible>()!;
        Assert.True(visible.Node.ActiveInHierarchy);
        Assert.True(visible.IsMilking);
        var stages = _game.Director!.StageManager;
        // Stage 2 may not be among the live stages yet. With two or more live stages its info is
        // taken from there, otherwise from index 1 of the world's stage infos, which count from
        // zero.
        var info = stages.Stages.Count >= 2 ? stages.GetStageByNumber(2).StageData.StageInfo : stages.getStageInfos(Worlds.Cow)![1];
        var skin = info.CowSkin!.GetCowVisibleData();
        Assert.Same(skin.Body!.GetComponent<Image>()!.Sprite, visible.Data.Body!.GetComponent<Image>()!.Sprite);
        // The animal on show is a node of its own; the displays listed in _visibles stay inactive
        // even while the notice is open.
        Assert.All(notice._visibles, v => Assert.False(v.Visible!.Placement!.ActiveSelf));
    }

    [Theory]
    [InlineData(Worlds.Lama, 0)] // the llama world takes the first display
    [InlineData(Worlds.Cow, 1)]  // and the world played first the second
    public void With_the_llama_world_first_the_two_displays_swap_worlds(Worlds world, int display)
    {
        // The seed must be in place before StartToGame reads the save. Lama is opened in both
        // rows, so the rows differ only in the world played last.
        _game.SeedSave(d =>
        {
            d.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
            d.SD.LastActiveWorld = world;
        });
        _game.StartToGame(tuning: t => t["Start_World"] = (int)Worlds.Lama);
        Assert.Equal(world, _game.Director!.CurWorld);
        var notice = Windows._newStageWindow!;

        Windows.ShowNewStageWindow(1);

        Assert.Equal([Worlds.Lama, Worlds.Cow], notice._visibles.Select(v => v.World));
        var original = notice._visibles[display].Visible!.Placement!;
        // The scale tells which display the animal was taken from. The second check is needed
        // because the first would prove nothing if both displays had the same scale.
        Assert.Equal(original.LocalScale, notice.CurrentAnimal!.LocalScale);
        Assert.NotEqual(notice._visibles[1 - display].Visible!.Placement!.LocalScale, notice.CurrentAnimal.LocalScale);
    }

    [Fact]
    public void A_second_new_stage_replaces_the_animal_on_show()
    {
        _game.StartToGame();
        var notice = Windows._newStageWindow!;
        Windows.ShowNewStageWindow(2);
        var first = notice.CurrentAnimal!;
        // Closing in between makes the next call a fresh showing, not a repeated request for a
        // window that is already visible.
        Windows.HideCurrentWindow();
        Windows.ShowNewStageWindow(3);
        _game.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, notice.CurrentAnimal);
        // Destroyed and hidden children are left out of the count, so exactly one live animal may
        // stand there.
        Assert.Single(notice.Node.FindDeep("AnimalStand")!.Children, c => !c.IsDestroyed && c.ActiveSelf);
    }

    [Theory]
    [InlineData("Collect")]
    [InlineData("Cross")]
    [InlineData("outside")]
    [InlineData("system")]
    public void The_got_money_notice_pays_what_it_shows_once_however_it_is_closed(string way)
    {
        _game.StartToGame();
        int collected = 0;
        var notice = Windows._gotMoneyWindow!;
        // The assignment puts a counter in place of the game's own payout, so this test counts
        // payments and leaves the money alone.
        notice.ApplyBonusBig = () => collected++;

        Windows.ShowGotMoneyWindow(1_234_567);
        _game.Step(20);
        Assert.Equal(WindowId.GotMoney, Windows.IDCurrentWindow);
        // The amount is cut, not rounded: 1,234,567 would round to 1,235K.
        Assert.Equal("1,234K", notice.MoneyText);
        Assert.Equal("Collect", notice.Node.FindDeep("Collect")!.GetComponentInChildren<Dairyvale.Game.Interface.TextLabel>()!.Value);
        // Showing the notice pays nothing; the payment belongs to its closing.
        Assert.Equal(0, collected);

        // Collect and Cross are the names of nodes inside the notice, so the default branch finds
        // them by the row's text and taps them where they stand.
        switch (way)
        {
            case "outside": Tap(new Vector2(0, -850)); break; // far below the window
            case "system": Windows.HideCurrentWindow(); break; // as any other part of the game may
            default: Tap(notice.Node.FindDeep(way)!.WorldPosition); break;
        }
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
        Assert.Equal(1, collected);

        Windows.ShowWindow(WindowId.Settings);
        Windows.HideCurrentWindow();
        Assert.Equal(1, collected); // paid once, not again at a later close
    }

    [Fact]
    public void The_got_money_notice_pays_the_golden_milks_doubled_reward_into_the_money()
    {
        _game.StartToGame();
        var root = _game.Data.SD;
        double before = root.CurrentMoney;
        double big = Dairyvale.Game.Bonuses.Shorts.BS!.GoldenMilk!.GetBonusValueBig();
        // ApplyBonusBig is left as the game set it, so closing the notice runs the real payout
        // into CurrentMoney.
        Windows.ShowGotMoneyWindow(big);
        Tap(new Vector2(0, -850));
        Assert.Equal(before + big, root.CurrentMoney, 6);
    }

    [Fact]
    public void A_press_on_the_dim_area_closes_the_window_but_a_press_on_the_window_does_not()
    {
        _game.StartToGame();
        Windows.ShowWindow(WindowId.Settings);
        _game.Step(20);
        var window = Windows.GetWindowData(WindowId.Settings)!.Root!;

        // Y grows upwards, so this point lies 100 below the window's position and still on the
        // window, which keeps the press from reaching the dim area.
        Tap(window.WorldPosition + new Vector2(0, -100));
        Assert.Equal(WindowId.Settings, Windows.IDCurrentWindow);

        Tap(new Vector2(0, -850)); // far below the window
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
        // The overlay fades out over about a fifth of a second, some 12 frames, so it is still
        // active right after the close and is checked only after 20.
        _game.Step(20);
        Assert.False(Windows._shadow!.ActiveSelf);
    }

    [Fact]
    public void Holding_the_back_key_over_a_window_that_waits_for_a_choice_queues_the_exit_question_once_and_it_can_be_closed()
    {
        _game.StartToGame();
        Windows.GetWindowData(WindowId.Settings)!.HideWhenClickedOutside = false; // as the level-up and offline rewards
        Windows.ShowWindow(WindowId.Settings);
        // The source answers true on every read, which stands for a key held down through all 30
        // frames. The exit question must still enter the queue only once.
        BackKey.SetSource(static () => true);
        _game.Step(30);
        Assert.Equal([WindowId.Settings, WindowId.ExitGame], Windows.Queue);

        // The key is released first, so that the frames stepped by the tap below do not see it
        // held and ask again.
        BackKey.SetSource(static () => false);
        Windows.HideCurrentWindow();
        // The exit question had been waiting behind the settings, so closing those brings it to
        // the front.
        Assert.Equal(WindowId.ExitGame, Windows.IDCurrentWindow);
        Tap(Windows.GetWindowData(WindowId.ExitGame)!.Root!.FindDeep("No")!.WorldPosition);
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
    }

    [Fact]
    public void Every_window_the_game_asks_for_is_configured_once_and_starts_hidden()
    {
        _game.StartToGame();
        // None means that no window is open, so it has no configuration to look up.
        var ids = Enum.GetValues<WindowId>().Where(id => id != WindowId.None).ToList();
        Assert.All(ids, id =>
        {
            var data = Windows.GetWindowData(id);
            Assert.NotNull(data);
            Assert.False(data!.Root!.ActiveSelf);
        });
        Assert.Equal(ids.Count, Windows._windows.Select(w => w.Id).Distinct().Count());
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
    }

    /// <summary>A press and release at a world point, one frame each.</summary>
    private void Tap(Vector2 world)
    {
        var input = InputSystem.Get(_game.Host);
        // World positions count from the middle of the canvas and input from its corner, so half
        // the size is added: (0, -850) becomes (540, 110).
        var canvas = world + new Vector2(540, 960);
        input.QueuePointerDown(canvas);
        _game.Step();
        input.QueuePointerUp(canvas);
        _game.Step();
    }
}
