namespace Dairyvale.Engine.Ui;

/// <summary>What happens to lines that do not fit the height of a <see cref="Text"/>'s rectangle.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn outside the rectangle.</summary>
    Overflow,
    /// <summary>Lines below the rectangle are not drawn (the first line always is).</summary>
    Truncate,
}
