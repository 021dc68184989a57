using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A drawing layer. While the component is disabled its subtree is neither drawn nor hit. With
/// <see cref="OverrideSorting"/> the subtree is drawn apart from the tree order, among the other sorted
/// layers by <see cref="SortingOrder"/> (the rest of the tree is order 0; equal orders keep tree order).
/// </summary>
public sealed class Layer : Component
{
    public bool OverrideSorting { get; set; }

    public int SortingOrder { get; set; }
}
