using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>The animal the new-stage notice shows for one world: a template whose placement node is the hidden original.</summary>
public sealed class ContCow
{
    public Worlds World { get; set; }

    public Template? Visible { get; set; }
}
