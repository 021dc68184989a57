namespace Dairyvale.Game.CrossPromo;

/// <summary>The outcome of the JSON manager's campaign document step.</summary>
public interface IJSONCallbacks
{
    void JSONLoaded();
    void JSONFailedLoading();
}
