using System.Numerics;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Road;

public sealed class NewGameSaleTests : IDisposable
{
    private readonly RoadGame _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void A_new_games_first_truck_sells_in_the_time_the_economy_implies_and_money_equals_experience_equals_the_sales()
    {
        _road.Start(stopTheLine: false);
        var director = _road.Director;
        var gv = director.GVBalance;
        var world = _road.World;
        var sd = GDMilk.Data.SD;
        Assert.Equal(0, sd.CurrentMoney);
        Assert.Equal(0, sd.MoneyForGamelevel);

        // What the economy implies for stage 1, the tower and the factory at level 1: the stage must make
        // 30 % of a truck load after the animal's first walk; the last of it waits for the boiler's next
        // visit (less than one cycle: its budget and the pour into the tower) and for the pour of that
        // cycle (less than another); then the truck drives from the tower to the cash point.
        double stage = director.Balance.GetSpeedOfStage_milkPerSec(world.GetStageLevel(1), 1, world.GetPrestigeValue(1), director.CurWorld);
        double load = Auto.MinLoadToLeave * _road.CarCapacity;
        float walk = gv.stage_getTimeCowRunning(world.GetStageLevel(1));
        float cycle = 2f * _road.Tower.GetTimeToCollectAllMilkFromAllStages_sec() + _road.Tower.GetTimeLoadingMilkToTower();
        var autos = _road.Autos;
        float drive = gv.factory_getTimeForMoving(world.LevelOfFactory)
            * Vector2.Distance(autos.PosAutoLoading, autos.PosAddedMoney) / Vector2.Distance(autos.PosAutoStart, autos.PosAutoEnd);
        float implied = (float)(load / stage) + walk + 2f * cycle + drive;

        double sold = 0;
        var wasSold = new bool[autos.Autos.Count];
        float firstSale = -1f;
        int frames = 0;
        while (frames * RoadGame.Dt < 2f * implied + 60f)
        {
            _road.Frame();
            frames++;
            for (int i = 0; i < wasSold.Length; i++)
            {
                var auto = autos.Autos[i];
                if (auto.LoadSold && !wasSold[i]) sold += auto.AmountOfMilk * director.Balance.GetCostOfOneMilk();
                wasSold[i] = auto.LoadSold;
            }
            if (firstSale < 0f && Factory.Sales > 0) firstSale = frames * RoadGame.Dt;
        }

        // No sooner than the stage can make the load at its milking rate (all of it while milking, a
        // quarter of the time walking) and the truck drive it to the factory.
        float soonest = (float)(GameValueBalance.KTimeMilkingCow * load / stage) + drive;
        Assert.InRange(firstSale, soonest, implied);
        Assert.True(Factory.Sales >= 2, $"only {Factory.Sales} sale(s) in {frames * RoadGame.Dt} s");
        Assert.Equal(sold, Factory.MoneyEarned, 6);
        Assert.Equal(sold, sd.CurrentMoney, 6);
        Assert.Equal(sold, sd.MoneyForGamelevel, 6);
    }
}
