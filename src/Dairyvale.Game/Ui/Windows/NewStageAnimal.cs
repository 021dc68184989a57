using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>Dresses the notice's animal in a stage's skin and sets its pose.</summary>
internal static class NewStageAnimal
{
    public static void Init(Node animal, int numberOfStage)
    {
    }

    public static void SetMilking(Node animal)
    {
    }
}
