namespace Dairyvale.Game.CrossPromo;

public static partial class CPSaveSystem
{
    /// <summary>The kit's save record: counters, selections, the campaign document in use and the device identifier.</summary>
    public sealed class CPSaveData
    {
        /// <summary>Ad id → display count.</summary>
        public Dictionary<int, int> AdsDisplayNumbers { get; set; } = [];

        /// <summary>Ad id → first display of the capping period (date text).</summary>
        public Dictionary<int, string> AdsFirstDisplayCycle { get; set; } = [];

        /// <summary>"date_" + cached file path → the server's "Last-Modified" text.</summary>
        public Dictionary<string, string> AssetLastModified { get; set; } = [];

        /// <summary>The raw campaign document in use.</summary>
        public string LastJSON { get; set; } = "";

        /// <summary>When that document was downloaded (date text).</summary>
        public string LastJSONSavedDate { get; set; } = "";

        /// <summary>The application id the document was fetched for.</summary>
        public int JSONAppId { get; set; } = -1;

        /// <summary>The server it came from: "PROD" or "PREPROD".</summary>
        public string JSONEnvironment { get; set; } = "";

        /// <summary>Format name → selected ad id.</summary>
        public Dictionary<string, int> SelectedAdsForFormat { get; set; } = [];

        public string UDID { get; set; } = "";

        /// <summary>
        /// Creative address → the server's "Last-Modified" text of the answer that was refused for its size or
        /// content ("" when it had none): such a creative is not downloaded again while these stay the same.
        /// </summary>
        public Dictionary<string, string> RefusedAssets { get; set; } = [];
    }
}
