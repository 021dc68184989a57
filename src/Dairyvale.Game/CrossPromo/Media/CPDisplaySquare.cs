namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>A square video display with its texts and urgency stamp.</summary>
public sealed class CPDisplaySquare : CPDisplayAsset
{
    public string CallToAction { get; init; } = "";
    public string VideoTitle { get; init; } = "";
    public bool UrgentStamp { get; init; }
}
