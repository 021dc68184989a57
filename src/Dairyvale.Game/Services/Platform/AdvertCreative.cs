using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Services.Platform;

/// <summary>One promotional card the local ad network shows: a made-up game with its picture and colours.</summary>
public sealed record AdvertCreative(string Title, string Tagline, string CallToAction, Color Background, Color Accent, Sprite Picture);
