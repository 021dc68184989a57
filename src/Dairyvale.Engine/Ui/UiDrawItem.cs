using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>One graphic of a <see cref="UiDrawList"/> with what its ancestors add to it.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, float alpha, int clip, bool raycastable, Node? nonInteractableRoot)
    {
        Graphic = graphic;
        Alpha = alpha;
        ClipIndex = clip;
        Raycastable = raycastable;
        NonInteractableRoot = nonInteractableRoot;
    }

    public Graphic Graphic { get; }

    /// <summary>Product of the opacity groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Index of the clip rectangle (<see cref="UiDrawList.GetClip"/>), or -1 when unclipped.</summary>
    public int ClipIndex { get; }

    /// <summary>The graphic is a raycast target and every opacity group above it blocks raycasts.</summary>
    public bool Raycastable { get; }

    /// <summary>The highest node above the graphic whose opacity group is not interactable, or null.</summary>
    public Node? NonInteractableRoot { get; }
}
