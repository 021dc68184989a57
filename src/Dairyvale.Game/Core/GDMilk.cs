namespace Dairyvale.Game.Core;

/// <summary>The keeper of the game's save: <c>GDMilk.Data</c> is all persisted state.</summary>
public sealed class GDMilk : GameDataManager<GDMilkContainer>
{
    private GDMilk() { }
}
