
namespace Dairyvale.Game.Interface;

/// <summary>Anything that shows one string: a text on screen, or several texts that always agree.</summary>
public interface ITextLabel
{
    string Text { get; set; }

    /// <summary>Shows <paramref name="text"/>; texts on screen copy the characters and make no string.</summary>
    void SetText(ReadOnlySpan<char> text) => Text = text.ToString();
}
