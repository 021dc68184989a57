namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>A native image display.</summary>
public sealed class CPDisplayNative : CPDisplayAsset;
