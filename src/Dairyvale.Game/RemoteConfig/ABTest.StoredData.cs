using System.Text.Json.Serialization;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.RemoteConfig;

public abstract partial class ABTest
{
    /// <summary>What the engine keeps between runs: the first-start flag, the cache JSON and the enrolment.</summary>
    public sealed class StoredData : GameDataContainer
    {
        public const string StoredFileName = "GD_QX_ABTEST";

        [JsonInclude, JsonPropertyOrder(0)]
        public bool FirstStart = true;

        [JsonInclude, JsonPropertyOrder(1)]
        public string CacheAbTestJson = "{}";

        [JsonInclude, JsonPropertyOrder(2)]
        public string NameRunningAbTest = "";

        public override string FileName => StoredFileName;

        public override bool UseEncryption => false;
    }
}
