namespace Dairyvale.Game.Services.CrossPromo;

public sealed partial class WrpKVRCP
{
    public enum RequestServer
    {
        Prod = 1,
        Test = 2,
    }

    /// <summary>Start data of the adapter.</summary>
    public sealed class KVRCPInitCont
    {
        public RequestServer WrpServer { get; init; } = RequestServer.Prod;
        public int AppIdIOS { get; init; }
        public int AppIdAndroid { get; init; }

        /// <summary>The placement whose square creatives are requested.</summary>
        public string SquareBasePlacement { get; init; } = "square_rewarded";

        /// <summary>The test server is used (anything but production).</summary>
        public bool CP_Server => WrpServer != RequestServer.Prod;
    }
}
