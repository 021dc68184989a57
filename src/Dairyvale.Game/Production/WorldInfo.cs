using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production;

/// <summary>The design of one world: its stages and the names that texts and analytics use.</summary>
public sealed class WorldInfo
{
    public Worlds WorldID { get; set; }

    /// <summary>The world's stages in design order; its length is the world's number of stages.</summary>
    public List<StageInfo> InfoOfStages { get; } = [];

    /// <summary>Heads the titles of the stage upgrade window.</summary>
    public string NameOfAnimal_first { get; set; } = "";

    /// <summary>Singular, for the new-stage notice.</summary>
    public string NameOfAnimal { get; set; } = "";

    /// <summary>Plural, for the offline-earnings text.</summary>
    public string NameOfAnimals { get; set; } = "";

    public Sprite? IconForUpgradePopup { get; set; }

    /// <summary>The world as analytics texts name it.</summary>
    public string WorldIDForFBA { get; set; } = "";

    /// <summary>The world's number in analytics event names.</summary>
    public int NumbperOfWorld { get; set; } = 1;
}
