/*
 * Multiplies fixed factors by the font size, so text can be laid out without font data.
 */
namespace Dairyvale.Engine.Ui;

/// <summary>Fixed proportions for runs without a font: narrow spaces and punctuation, wide capitals.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static FallbackTextMeasurer Instance { get; } = new();

    /// <summary>
    /// Constant because these metrics never change, so they never cause a new layout.
    /// </summary>
    public int Version => 0;

    public float GetAdvance(int codepoint, float fontSize, bool bold)
    {
        float em = codepoint switch
        {
            '\n' or '\r' => 0f,
            ' ' => 0.32f,
            '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.28f,
            >= 'A' and <= 'Z' or 'm' or 'w' or 'M' or 'W' => 0.7f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.55f,
        };
        // A bold 'A' at size 20 advances 0.7 * 20 * 1.06 = 14.84 units.
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;
}
