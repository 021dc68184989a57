namespace Dairyvale.Game.Production;

// Stand-ins for the tower's side of the boiler until the tower has its own members: instance members of
// the tower take precedence over these, so this file is deleted once they exist.
internal static class TowerManagerShim
{
    extension(TowerManager tower)
    {
        public Boiler? Boiler => tower.IsAttached ? tower.Node.Scene?.FindComponent<Boiler>() : null;

        public double GetCapacityOfBoiler_milk() => LineValues.GvBalance.tower_getCapacityOfBoiler(LineValues.World.LevelOfTower);

        public float GetTimeToCollectAllMilkFromAllStages_sec() =>
            LineValues.GvBalance.tower_getTimeCollectMilkFromAllStagesByBoiler(LineValues.World.LevelOfTower);

        public float GetTimeLoadingMilkToTower() => LineValues.GvBalance.tower_timeLoadingMilkFromBoilerToTower(LineValues.World.LevelOfTower);

        public bool IsTowerFull() => false;

        public double AddMilkInTowerAntGetRest(double milk)
        {
            LineValues.World.AmountOfMilkInTower += milk;
            return 0;
        }
    }
}
