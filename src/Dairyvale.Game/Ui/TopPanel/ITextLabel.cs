namespace Dairyvale.Game.Ui.TopPanel;

/// <summary>Anything that shows one string: a text on screen, or several texts that always agree.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
