namespace Dairyvale.Engine.Ui;

/// <summary>
/// Letter metrics for laying out <see cref="Text"/>: the window supplies one backed by its font, headless runs
/// use <see cref="FallbackTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/> units.</summary>
    float GetAdvance(int codepoint, float fontSize, bool bold);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> units.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Changes whenever metrics may have changed (a font reloaded): laid-out texts are laid out again.</summary>
    int Version { get; }
}
