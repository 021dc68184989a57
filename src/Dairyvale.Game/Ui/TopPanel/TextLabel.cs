using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.TopPanel;

/// <summary>A text of the interface: the string its node shows.</summary>
public sealed class TextLabel : Component, ITextLabel
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
