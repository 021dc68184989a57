using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services;

public abstract partial class SDKs
{
    /// <summary>What the SDK bundle calls when the player has accepted the consent window.</summary>
    public sealed class SDKBunldeProtocol : ISDKBundleProtocol
    {
        public event Action? OnGDPRPopupAccepted;

        public void GDPRPopupAccepted() => OnGDPRPopupAccepted?.Invoke();
    }
}
