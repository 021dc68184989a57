namespace Dairyvale.Game.CrossPromo.PromoBox;

/// <summary>One promotion as stored, with its state.</summary>
public sealed class PBUnit
{
    public PBDataLoaded data { get; set; } = new();
    public bool clicked { get; set; }
    public bool loaded { get; set; }
    public int countShows { get; set; }
}
