using System.Text.Json.Serialization;

namespace Dairyvale.Game.CrossPromo.PromoBox;

[JsonSerializable(typeof(MyAdsData))]
[JsonSerializable(typeof(PromBox.ServerArray))]
internal sealed partial class PromBoxJsonContext : JsonSerializerContext;
