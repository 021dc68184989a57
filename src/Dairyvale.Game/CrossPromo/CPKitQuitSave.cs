using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.CrossPromo;

/// <summary>Writes the kit's save record when the application quits (a pause saves through the bundle).</summary>
public sealed class CPKitQuitSave : Component
{
    /// <summary>The kit to save; by default the bundle's, while it hosts one.</summary>
    internal Func<CrossPromotionKit?> _kit = static () =>
        SDKBundleManager.Instance is { useCPKit: true } bundle ? bundle.crossPromoManager : null;

    protected override void OnApplicationQuit() => _kit()?.SaveCrosspromotion();
}
