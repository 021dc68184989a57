namespace Dairyvale.Game.CrossPromo.PromoBox;

/// <summary>One promotion as delivered by the server.</summary>
public sealed class PBDataLoaded
{
    public string id { get; set; } = "";
    /// <summary>An "http…" address, or a path in the application's read-only assets.</summary>
    public string url_gif { get; set; } = "";
    public string url_link { get; set; } = "";
    public float prob_0_1 { get; set; }
    public int show_limit { get; set; }
}
