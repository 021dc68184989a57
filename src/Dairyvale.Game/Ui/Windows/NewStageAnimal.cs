using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>Dresses the new-stage notice's animal in a stage's skin and sets its pose.</summary>
internal static class NewStageAnimal
{
    public static void Init(Node animal, int numberOfStage)
    {
        if (animal.GetComponentInChildren<CowVisible>(includeInactive: true) is not { } visible) return;
        if (SkinOfStage(numberOfStage) is { } skin) visible.Init(skin);
    }

    public static void SetMilking(Node animal) =>
        animal.GetComponentInChildren<CowVisible>(includeInactive: true)?.SetMilking();

    /// <summary>The skin of the stage shown <paramref name="numberOfStage"/>-th from the top, or of that design when none is built.</summary>
    private static CowSkin? SkinOfStage(int numberOfStage)
    {
        var stages = GameDirector.Instance?.StageManager;
        if (stages is null) return null;
        if (numberOfStage >= 1 && numberOfStage <= stages.Stages.Count)
            return stages.GetStageByNumber(numberOfStage).StageData.StageInfo.CowSkin;
        var infos = stages.getStageInfos(GameDirector.Instance!.CurWorld);
        return infos is not null && numberOfStage >= 1 && numberOfStage <= infos.Count ? infos[numberOfStage - 1].CowSkin : null;
    }
}
