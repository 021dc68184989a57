using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.TopPanel;

/// <summary>Several texts that always show the same string, such as a label and its shadow.</summary>
public sealed class UIDoubleText : Component, ITextLabel
{
    internal readonly List<ITextLabel> _texts = [];

    /// <summary>The first text's string (empty without texts); setting it writes every text.</summary>
    public string Text
    {
        get => _texts.Count > 0 ? _texts[0].Text : "";
        set
        {
            var texts = _texts;
            for (int i = 0; i < texts.Count; i++) texts[i].Text = value;
        }
    }

    public void SetText(ReadOnlySpan<char> text)
    {
        var texts = _texts;
        for (int i = 0; i < texts.Count; i++) texts[i].SetText(text);
    }

    /// <summary>The same as <see cref="Text"/>.</summary>
    public string text
    {
        get => Text;
        set => Text = value;
    }

    public void AddText(ITextLabel text) => _texts.Add(text);

    protected override void Awake()
    {
        if (_texts.Count > 1) Text = _texts[0].Text;
    }
}
