using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>Builds the factory at the right of the header: the building with its steaming chimney, its upgrade button and the rising prices.</summary>
public static class FactoryBuilder
{
    /// <summary>The chimney's top, in the factory drawing's unit box.</summary>
    private static readonly Vector2 Chimney = new(279f / 340f, 286f / 300f);

    private static readonly Sprite SteamSprite = new SpriteBuilder("road.factory.steam", 40f, 30f)
        .Circle(14f, 14f, 12f, Palette.Milk).Circle(27f, 17f, 11f, Palette.Milk).Build();

    public static void Build(Node header, Factory factory)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(factory);

        var foot = RoadNodes.At(header, "Factory", RoadLayout.FactoryFoot, Vector2.Zero);
        RoadNodes.Art(foot, "Drawing", BuildingArt.Factory, Vector2.Zero);
        var chimney = RoadLayout.InArt(BuildingArt.Factory, Vector2.Zero, Chimney);
        for (int i = 0; i < 3; i++) Steam(foot, chimney, i / 3f);

        var button = ButtonUpgradeBuilder.Build(header, Vector2.Zero, "FactoryUpgrade");
        RoadNodes.Place(button.Node, RoadLayout.FactoryButton);

        // The shower's own node is a point at the header's lower-left corner, so its labels start at PriceStart.
        var prices = PriceShowerBuilder.Build(header, RoadLayout.PriceStart);
        RoadNodes.Place(prices.Node, Vector2.Zero);

        factory._buttonUpgrade = button;
        factory._priceShower = prices;
    }

    /// <summary>A puff that rises from the chimney, grows and fades, over and over; <paramref name="phase"/> staggers the puffs.</summary>
    private static void Steam(Node foot, Vector2 chimney, float phase)
    {
        var puff = RoadNodes.Art(foot, "Steam", SteamSprite, chimney);
        var clip = new AnimationClip("Steam", 2.4f, loop: true)
            .Key("", AnimatedProperty.PositionY, 0f, chimney.Y).Key("", AnimatedProperty.PositionY, 2.4f, chimney.Y + 90f)
            .Key("", AnimatedProperty.PositionX, 0f, chimney.X).Key("", AnimatedProperty.PositionX, 2.4f, chimney.X + 34f)
            .ScaleKey("", 0f, 0.5f).ScaleKey("", 2.4f, 1.6f)
            .AlphaKey("", 0f, 0f).AlphaKey("", 0.3f, 0.85f).AlphaKey("", 2.4f, 0f);
        var player = puff.Node.AddComponent<ClipPlayer>();
        player.Clip = clip;
        player.Loop = true;
        player.Play();
        player.Time = phase * clip.Length;
    }
}
