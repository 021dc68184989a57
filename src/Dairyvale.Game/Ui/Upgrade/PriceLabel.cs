using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>One pooled price label: its node, its text, its pop animation and how long it stays.</summary>
internal sealed class PriceLabel(Node node, ITextLabel? text, ClipPlayer? player)
{
    public Node Node { get; } = node;
    public ITextLabel? Text { get; } = text;
    public ClipPlayer? Player { get; } = player;
    public float SecondsLeft { get; set; }
}
