using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo;

public sealed partial class CPFileManager
{
    /// <summary>One download job: a creative's address and who wants its local file.</summary>
    public sealed class AssetInfos(string assetUrl, MediaType type, Action<string> callback)
    {
        public string AssetUrl { get; } = assetUrl ?? "";

        public MediaType Type { get; } = type;

        /// <summary>Failed attempts so far.</summary>
        public int Attempts { get; set; }

        /// <summary>The "If-Modified-Since" value of the next request (an HTTP date).</summary>
        public string LastDownload { get; set; } = CPDateHandler.ToHttpDate(DateTime.MinValue);

        /// <summary>Called with the local file path once the file is ready.</summary>
        public Action<string> Callback { get; } = callback ?? throw new ArgumentNullException(nameof(callback));
    }
}
