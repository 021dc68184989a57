namespace Dairyvale.Game.Production;

/// <summary>One built stage, shared by every object of its strip.</summary>
public sealed class StageData
{
    public StageData(StageInfo stageInfo, int ethalonNumberOfStage, int numberOfStage)
    {
        StageInfo = stageInfo ?? throw new ArgumentNullException(nameof(stageInfo));
        EthalonNumberOfStage = ethalonNumberOfStage;
        NumberOfStage = numberOfStage;
    }

    /// <summary>The design of this stage.</summary>
    public StageInfo StageInfo { get; }

    /// <summary>1-based position of the design in the world's list.</summary>
    public int EthalonNumberOfStage { get; }

    /// <summary>Place on screen from the top, and the key of the stage's stored level, prestige and bucket.</summary>
    public int NumberOfStage { get; }

    public override string ToString() => $"stage {NumberOfStage} (design {EthalonNumberOfStage}, {StageInfo.NameOfAnimal})";
}
