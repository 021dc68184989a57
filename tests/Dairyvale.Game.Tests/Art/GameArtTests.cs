/*
 * Checks the game's drawings as data, without rendering them: meshes, names, animal rigs, badge
 * tiers and the points and windows marked on the art. The sprite and skin theories take their
 * names from the catalogues themselves, so a new drawing or skin is tested as soon as it is listed
 * there. Other tests compare against names, counts and tiers written out here, and those need a
 * change when the art changes on purpose.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Art;

public sealed class GameArtTests
{
    /// <summary>
    /// Rounding allowance in unit-box coordinates, that is 0.0001 of the drawing's width or height.
    /// </summary>
    private const float Slack = 1e-4f;

    public static TheoryData<string> SpriteNames => new(GameArt.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void EverySpriteTessellatesToTrianglesInsideItsBox(string name)
    {
        Sprite sprite = GameArt.Get(name);
        SpriteMesh mesh = sprite.Tessellate();

        // An empty mesh would pass both loops below unnoticed.
        Assert.True(mesh.TriangleCount > 0);
        ReadOnlySpan<Vector2> p = mesh.Positions;
        for (int i = 0; i < p.Length; i++)
        {
            Assert.True(p[i].X >= -Slack && p[i].X <= 1f + Slack && p[i].Y >= -Slack && p[i].Y <= 1f + Slack,
                $"vertex {p[i]} of {name} lies outside the unit box");
        }
        // Positions holds three vertices per triangle without an index list. The area is positive
        // for one winding only, so zero means a flat triangle and a negative value one turned the
        // other way.
        for (int i = 0; i < p.Length; i += 3)
            Assert.True(MeshMath.SignedArea(p[i], p[i + 1], p[i + 2]) > 0f, $"triangle {i / 3} of {name} is flat or turned");
        Assert.InRange(sprite.Pivot.X, 0f, 1f);
        Assert.InRange(sprite.Pivot.Y, 0f, 1f);
    }

    [Fact]
    public void NamesAreUniqueAndFoundByName()
    {
        var names = GameArt.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // The lookup has to return the very object in the catalogue, not merely an equal one.
        foreach (Sprite sprite in GameArt.All) Assert.Same(sprite, GameArt.Get(sprite.Name));
        // The two lookups differ on an unknown name: Find gives null, Get throws.
        Assert.Null(GameArt.Find("no such drawing"));
        Assert.Throws<KeyNotFoundException>(() => GameArt.Get("no such drawing"));
    }

    [Fact]
    public void TheCatalogueHoldsEveryNamedDrawing()
    {
        Sprite[] named =
        [
            TruckArt.Body, TruckArt.Cab, TruckArt.Wheel, TruckArt.MilkTank, BuildingArt.Tower, BuildingArt.Boiler,
            BuildingArt.Cable, BuildingArt.Pulley, BuildingArt.Factory, MilkArt.Bucket, MilkArt.Pipe, MilkArt.Jet, MilkArt.Drop,
            BonusArt.GoldenMilkCrate, BonusArt.PointingHand, MapArt.CowIsland, MapArt.LlamaIsland,
            IconArt.Money, IconArt.Star, IconArt.Settings, IconArt.Map, IconArt.Close, IconArt.Lock, IconArt.PlayVideo,
            IconArt.ArrowUp, IconArt.Speed, IconArt.X2, BadgeArt.Prestige,
        ];
        foreach (Sprite sprite in named) Assert.Same(sprite, GameArt.Find(sprite.Name));
        // Tiers count from 1 up to and including MaxPrestige, and the number ends the drawing's
        // name.
        for (int k = 1; k <= BadgeArt.MaxPrestige; k++) Assert.Same(BadgeArt.PrestigeTier(k), GameArt.Find($"badge.prestige.{k}"));
    }

    public static TheoryData<string> SkinNames => new(AnimalSkins.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SkinNames))]
    public void EverySkinHasItsElevenPartsRigged(string skinName)
    {
        AnimalSkin skin = AnimalSkins.Find(skinName)!;
        AnimalPartSet set = AnimalSkins.PartsOf(skin);

        // The loop below proves that the listed parts are there; the count proves that there are
        // no extra ones.
        Assert.Equal(11, set.All.Count);
        foreach (AnimalPart part in AnimalParts.All)
        {
            Sprite sprite = set[part];
            Assert.Equal(skin.PartName(part), sprite.Name);
            Assert.Same(sprite, GameArt.Find(sprite.Name));
            AnimalPartPlacement placement = set.Rig[part];
            Assert.Equal(part, placement.Part);
            // The rig carries its own copy of size and pivot, which must agree with the sprite or
            // the part would be placed wrongly.
            Assert.Equal(sprite.NativeSize, placement.Size);
            Assert.Equal(sprite.Pivot, placement.Pivot);
        }
        // Both sides are sorted, so this proves that each part is drawn exactly once and says
        // nothing about the order.
        Assert.Equal(AnimalParts.All.OrderBy(p => p), set.Rig.DrawOrder.OrderBy(p => p));
        // Cuts the name after its first underscore: in cow_spotted that is at index 3, which
        // leaves "cow_".
        Assert.Equal(skin.Kind == AnimalKind.Llama ? "llama_" : "cow_", skin.Name[..(skin.Name.IndexOf('_') + 1)]);
    }

    [Fact]
    public void EachAnimalHasSeveralDistinctLooks()
    {
        foreach (AnimalKind kind in Enum.GetValues<AnimalKind>())
        {
            IReadOnlyList<AnimalSkin> skins = AnimalSkins.Of(kind);
            Assert.True(skins.Count >= 3);
            Assert.All(skins, s => Assert.Equal(kind, s.Kind));
            // A look is coat, marking and pattern together, so two skins that differ only in name
            // count as one and fail here.
            Assert.Equal(skins.Count, skins.Select(s => (s.Coat, s.Marking, s.Pattern)).Distinct().Count());
        }
        Assert.Contains(AnimalSkins.Cows, s => s.Shiny);
    }

    [Fact]
    public void TheHeadsShareOnePlaceAndTheUdderHangsBelowTheBody()
    {
        foreach (AnimalKind kind in Enum.GetValues<AnimalKind>())
        {
            AnimalRig rig = AnimalSkins.PartsOf(AnimalSkins.Of(kind)[0]).Rig;
            // The normal and the happy head can be swapped without the head jumping.
            Assert.Equal(rig[AnimalPart.Head_normal].Position, rig[AnimalPart.Head_happy].Position);
            // Y grows upwards in the rig, so a smaller value hangs lower.
            Assert.True(rig[AnimalPart.Bag].Position.Y < rig[AnimalPart.Body].Position.Y);
            IReadOnlyList<AnimalPart> order = rig.DrawOrder;
            // Parts are drawn from the start of the list, so a lower index lies further back.
            Assert.True(IndexOf(order, AnimalPart.FootBackLeft) < IndexOf(order, AnimalPart.Body), "far legs behind the body");
            Assert.True(IndexOf(order, AnimalPart.FootFrontRight) > IndexOf(order, AnimalPart.Body), "near legs in front");
        }
    }

    /// <summary>
    /// Stages count from 1 and the skins repeat: stages 1 and 6 give the same cow, which fits a
    /// round of five. Stage 0 gives the first skin too, not the last one as wrapping backwards
    /// would.
    /// </summary>
    [Theory]
    [InlineData(AnimalKind.Cow, 1, "cow_spotted")]
    [InlineData(AnimalKind.Cow, 0, "cow_spotted")]
    [InlineData(AnimalKind.Cow, 6, "cow_spotted")]
    [InlineData(AnimalKind.Llama, 2, "llama_brown")]
    public void StagesTakeTheSkinsInTurn(AnimalKind kind, int stage, string expected) =>
        Assert.Equal(expected, AnimalSkins.ForStage(kind, stage).Name);

    [Fact]
    public void EachWorldHasItsOwnIslandAndAnimal()
    {
        Assert.NotSame(MapArt.IslandOf(Worlds.Cow), MapArt.IslandOf(Worlds.Lama));
        Assert.Equal(AnimalKind.Llama, AnimalSkins.KindOf(Worlds.Lama));
        Assert.Equal(AnimalKind.Cow, AnimalSkins.KindOf(Worlds.Cow));
    }

    /// <summary>
    /// Values below 1 show tier 1 and values above 9 show tier 9; 5 is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(12, 9)]
    public void PrestigeBadgeTiersAreClamped(int value, int shown) =>
        Assert.Equal($"badge.prestige.{shown}", BadgeArt.PrestigeTier(value).Name);

    [Fact]
    public void MarkedPointsAndWindowsLieOnTheirDrawings()
    {
        // Windows and points are given in the unit box of their drawing, hence the limits 0 and 1
        // whatever the native size.
        Rect[] windows = [TruckArt.TankWindow, BuildingArt.TowerMilkWindow, BuildingArt.BoilerMilkWindow, BuildingArt.FactoryDoor,
            MilkArt.BucketMilkWindow, BadgeArt.PrestigeNumberSlot];
        foreach (Rect w in windows)
        {
            Assert.True(w.Width > 0f && w.Height > 0f);
            Assert.True(w.XMin >= 0f && w.YMin >= 0f && w.XMax <= 1f && w.YMax <= 1f, w.ToString());
        }
        Vector2[] points = [BuildingArt.TowerSpout, BuildingArt.TowerCableAnchor, BuildingArt.BoilerTap, MilkArt.PipeMouth, MilkArt.BucketTap,
            .. BuildingArt.BoilerCableAnchors];
        foreach (Vector2 p in points) Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, p.ToString());
        Assert.Equal(2, BuildingArt.BoilerCableAnchors.Count);
        // The mouth lies midway across the pipe's drawing.
        Assert.Equal(0.5f, MilkArt.PipeMouth.X);
    }

    [Fact]
    public void TruckPartsFitTogetherOnTheGround()
    {
        Assert.Equal(["Body", "MilkTank", "Cab", "WheelBack", "WheelFront"], TruckArt.Layout.Select(p => p.Role));
        float bottom = TruckArt.Layout.Min(p => p.Bounds.YMin);
        // The ground is at 0: the lowest edge of the truck may dip 1 unit below it or float up to
        // 4 above.
        Assert.InRange(bottom, -1f, 4f);
        // A wheel turns about its pivot, so anything but the centre would make it wobble.
        Assert.All(TruckArt.Layout.Where(p => p.Role.StartsWith("Wheel", StringComparison.Ordinal)),
            p => Assert.Equal(new Vector2(0.5f), p.Sprite.Pivot));
    }

    private static int IndexOf(IReadOnlyList<AnimalPart> list, AnimalPart part)
    {
        // IReadOnlyList has no IndexOf of its own. A missing part gives -1, which would compare as
        // drawn before the others; the test of the eleven parts makes sure that none is missing.
        for (int i = 0; i < list.Count; i++)
            if (list[i] == part) return i;
        return -1;
    }
}
