using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Production;

/// <summary>
/// The look of a stage's animals: one drawing per body part, each a node placed where the part sits on the
/// body. Animals wear a skin by taking copies of its parts.
/// </summary>
public sealed class CowSkin : Component
{
    private CowVisibleData _data = new();

    /// <summary>The skin's name, for logs and the design lists.</summary>
    public string SkinName { get; set; } = "";

    public CowVisibleData GetCowVisibleData() => _data;

    internal void SetCowVisibleData(CowVisibleData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>A skin whose parts are the named nodes below <paramref name="root"/>.</summary>
    public static CowSkin Create(string name, Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var skin = new CowSkin { SkinName = name, _data = CowVisibleData.FromNames(root) };
        root.AddComponent(skin);
        return skin;
    }

    /// <summary>
    /// A copy of a part: the node's name, placement and pictures, and the same below it. Pictures are the
    /// one thing a part carries.
    /// </summary>
    public static Node CopyPart(Node part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var copy = new Node(part.Name);
        Template.CopyPlacement(part, copy);
        copy.SetActive(part.ActiveSelf);
        if (part.GetComponent<Image>() is { } image)
        {
            copy.AddComponent(new Image
            {
                Sprite = image.Sprite,
                Color = image.Color,
                RaycastTarget = image.RaycastTarget,
                PreserveAspect = image.PreserveAspect,
                FillAmount = image.FillAmount,
                FillMethod = image.FillMethod,
                FillOrigin = image.FillOrigin,
                FillClockwise = image.FillClockwise,
            });
        }
        var children = part.Children;
        for (int i = 0; i < children.Count; i++) CopyPart(children[i]).SetParent(copy);
        return copy;
    }
}
