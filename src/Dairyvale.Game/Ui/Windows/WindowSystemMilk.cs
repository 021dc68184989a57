namespace Dairyvale.Game.Ui.Windows;

/// <summary>The game's window system: hands data to a window before it opens.</summary>
public class WindowSystemMilk : UIWindowSystem
{
    public int NewStageNumber { get; private set; }

    public void ShowNewStageWindow(int numberOfStage)
    {
        NewStageNumber = numberOfStage;
        ShowWindow(WindowId.NewStage);
    }
}
