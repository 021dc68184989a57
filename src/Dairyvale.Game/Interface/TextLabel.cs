
namespace Dairyvale.Game.Interface;

/// <summary>
/// A text of the interface that views write through <see cref="ITextLabel"/>. It keeps to its box: an
/// amount too long for it is drawn smaller, never broken inside a word.
/// </summary>
public sealed class TextLabel : Engine.Ui.Text, ITextLabel
{
    /// <summary>The smallest a label's letters get to fit its box, of their size.</summary>
    public const float SmallestScale = 0.55f;

    public TextLabel()
    {
        FitToBox = true;
        MinFontScale = SmallestScale;
    }

    string ITextLabel.Text
    {
        get => Value;
        set => Value = value;
    }

    void ITextLabel.SetText(ReadOnlySpan<char> text) => SetText(text);
}
