namespace Dairyvale.Game.Production;

/// <summary>The prestige badge and reset button of a strip.</summary>
public interface IPrestigeStagePanel
{
    void Init(Stage stage);
}
