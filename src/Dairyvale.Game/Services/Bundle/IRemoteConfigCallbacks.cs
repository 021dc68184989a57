namespace Dairyvale.Game.Services.Bundle;

/// <summary>The remote-configuration listener: told when a fetch of remote values has ended.</summary>
public interface IRemoteConfigCallbacks
{
    void FetchComplete();
}
