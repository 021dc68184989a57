using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Production;

/// <summary>What the line's objects read of the running game: the current world, its record and the economy.</summary>
internal static class LineValues
{
    private static GameContext Ctx => GameContext.Current;


    public static Worlds CurrentWorld => GameDirector.Instance?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;

    /// <summary>The record of the world being played.</summary>
    public static WorldStoredDataDairyvale World => GDMilk.Data.SD.GetWorldSDByID(CurrentWorld) ?? GDMilk.Data.SD.CurWorld;

    public static Balance Balance => GameDirector.Instance?.Balance ?? (Ctx.FallbackBalance ??= new Balance());

    public static GameValueBalance GvBalance => GameDirector.Instance?.GVBalance ?? (Ctx.FallbackGvBalance ??= new GameValueBalance());

    public static float RootCanvasScale => SaneScale(GameDirector.Instance?.RootCanvasScale ?? 1f);

    /// <summary>A canvas scale that can be divided by: 1 in place of one that is not positive and finite.</summary>
    public static float SaneScale(float scale) => scale > 0f && float.IsFinite(scale) ? scale : 1f;

    public static int Level(int numberOfStage) => World.GetStageLevel(numberOfStage);

    public static int Prestige(int numberOfStage) => World.GetPrestigeValue(numberOfStage);

    /// <summary>Production of the stage at its current level, milk per second.</summary>
    public static double SpeedOfStage(int numberOfStage)
    {
        var world = World;
        return Balance.GetSpeedOfStage_milkPerSec(world.GetStageLevel(numberOfStage), numberOfStage,
            world.GetPrestigeValue(numberOfStage), CurrentWorld);
    }
}
