using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production;

/// <summary>The design of one world: its stages and the names that texts and analytics use.</summary>
public sealed class WorldInfo
{
    public Worlds WorldID { get; set; }
    public List<StageInfo> InfoOfStages { get; } = [];
    public string NameOfAnimal_first { get; set; } = "";
    public string NameOfAnimal { get; set; } = "";
    public string NameOfAnimals { get; set; } = "";
    public string WorldIDForFBA { get; set; } = "";
    public int NumbperOfWorld { get; set; }
}
