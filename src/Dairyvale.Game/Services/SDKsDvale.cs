namespace Dairyvale.Game.Services;

/// <summary>This game's service configuration.</summary>
public sealed class SDKsDvale : SDKs
{
    protected override void Initialize() { }
}
