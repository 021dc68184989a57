namespace Dairyvale.Game.Production;

/// <summary>The lock panel of a strip, which covers it until the stage is unlocked.</summary>
public interface IStageUnlocker
{
    void Init(StageData stageData);
}
