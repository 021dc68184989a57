using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Production;

/// <summary>One designed stage: its animal's name, the skin every animal of the stage wears, and its picture.</summary>
public sealed class StageInfo
{
    public string NameOfAnimal { get; set; } = "";

    /// <summary>The skin of the stage's animals; without one they keep the template's parts.</summary>
    public CowSkin? CowSkin { get; set; }

    /// <summary>Picture of the stage in the upgrade window.</summary>
    public Sprite? Preview { get; set; }
}
