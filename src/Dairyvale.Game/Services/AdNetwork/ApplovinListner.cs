using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>Hands the network's event texts to its unit.</summary>
public sealed class ApplovinListner : Component
{
    internal WrpApplovin? _unit;

    public void OnEvent(string text) => _unit?.AddEvent(text);
}
