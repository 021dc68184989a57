namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>The creative of a full-screen interstitial.</summary>
public sealed class Interstitial(MediaType type, string url) : CPMedia(type, url);
