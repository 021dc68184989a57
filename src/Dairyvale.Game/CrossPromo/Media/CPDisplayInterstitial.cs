namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>An interstitial display (it carries no application name).</summary>
public sealed class CPDisplayInterstitial : CPDisplayAsset;
