namespace Dairyvale.Game.Production;

/// <summary>One designed stage.</summary>
public sealed class StageInfo
{
    public string NameOfAnimal { get; set; } = "";
}
