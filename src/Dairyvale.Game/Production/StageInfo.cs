using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Production;

/// <summary>One designed stage: its animal's name, the skin every animal of the stage wears, and its picture.</summary>
public sealed class StageInfo
{
    private CowSkin? _cowSkin;
    private Sprite? _preview;

    public string NameOfAnimal { get; set; } = "";

    /// <summary>The skin of the stage's animals; without one they keep the template's parts.</summary>
    public CowSkin? CowSkin
    {
        get => _cowSkin ??= SkinSource?.Invoke();
        set => _cowSkin = value;
    }

    /// <summary>Picture of the stage in the upgrade window.</summary>
    public Sprite? Preview
    {
        get => _preview ??= PreviewSource?.Invoke();
        set => _preview = value;
    }

    /// <summary>Makes the skin on first use, so that only the played world's skins are drawn.</summary>
    public Func<CowSkin>? SkinSource { get; set; }

    /// <summary>Makes the preview on first use.</summary>
    public Func<Sprite>? PreviewSource { get; set; }
}
