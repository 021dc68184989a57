using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Production.Map;

/// <summary>One island of the map: a world with its lock, price, required level and waiting earnings.</summary>
public sealed class MapItem : Component
{
    public Worlds WorldID { get; set; }

    /// <summary>Lock drawing with the price and the buy button, shown while the world is not opened.</summary>
    public Node? RootLock { get; set; }

    /// <summary>Celebration shown right after buying.</summary>
    public Node? UnlockedPS { get; set; }

    /// <summary>Panel telling the required level.</summary>
    public Node? RootNeedLevel { get; set; }

    public Node ExclamationIcon { get; set; } = null!;

    /// <summary>The whole island; opaque when opened, faded otherwise.</summary>
    public CanvasGroup CGRootOfWorld { get; set; } = null!;

    /// <summary>The buy button's group.</summary>
    public CanvasGroup? CGUnlockedButton { get; set; }

    /// <summary>Travels to the world.</summary>
    public MyButton MainButton { get; set; } = null!;

    /// <summary>Buys the world.</summary>
    public MyButton? UnlockedButton { get; set; }

    public TextLabel CostText { get; set; } = null!;

    /// <summary>Offline earnings waiting in the world.</summary>
    public TextLabel OfflineEarnings { get; set; } = null!;

    public TextLabel? NeedLevelText { get; set; }

    /// <summary>Marks the island of the world being played.</summary>
    public Node? HereMark { get; set; }

    /// <summary>The amount the earnings text shows, so that it is written only when it changes.</summary>
    internal double _shownEarnings = double.NaN;
}
