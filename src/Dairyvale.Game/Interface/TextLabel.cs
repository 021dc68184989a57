
namespace Dairyvale.Game.Interface;

/// <summary>A text of the interface that views write through <see cref="ITextLabel"/>.</summary>
public sealed class TextLabel : Engine.Ui.Text, ITextLabel
{
    string ITextLabel.Text
    {
        get => Value;
        set => Value = value;
    }

    void ITextLabel.SetText(ReadOnlySpan<char> text) => SetText(text);
}
