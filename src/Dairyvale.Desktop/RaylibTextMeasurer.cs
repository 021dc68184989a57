using Dairyvale.Engine.Ui;

namespace Dairyvale.Desktop;

/// <summary>Text metrics from the window's font; characters it has not loaded yet are asked for and measured as '?'.</summary>
internal sealed class RaylibTextMeasurer(TextFont font) : ITextMeasurer
{
    /// <summary>Extra advance of bold letters (drawn twice, a little apart), in units of the font size.</summary>
    public const float BoldExtra = 0.04f;

    /// <summary>Baseline-to-baseline distance in units of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public int Version => font.Version;

    public float GetAdvance(int codepoint, float fontSize, bool bold)
    {
        if (!font.TryGetGlyph(codepoint, out int index))
        {
            font.Request(codepoint);
            index = font.QuestionMark;
        }
        float advance = font.GetGlyph(index).Advance * fontSize / font.BaseSize;
        return bold ? advance + fontSize * BoldExtra : advance;
    }

    public float GetLineHeight(float fontSize) => fontSize * LineSpacing;
}
