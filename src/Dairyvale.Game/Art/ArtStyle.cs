using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>The house style: every shape gets a soft outline in a darker tone of its own fill.</summary>
internal static class ArtStyle
{
    /// <summary>Outline width of characters and buildings, in canvas units.</summary>
    public const float Line = 4f;

    /// <summary>Outline width of small icons.</summary>
    public const float IconLine = 5f;

    public static SpriteBuilder Begin(string name, float width, float height, float line = Line) =>
        new SpriteBuilder(name, width, height).Outline(Palette.Soft, line);

    /// <summary>Back to the house outline after a stretch without one.</summary>
    public static SpriteBuilder Outlined(this SpriteBuilder builder, float line = Line) => builder.Outline(Palette.Soft, line);
}
