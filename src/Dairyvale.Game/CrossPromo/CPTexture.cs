namespace Dairyvale.Game.CrossPromo;

/// <summary>An image read from the cache, handed to whatever draws it.</summary>
public sealed class CPTexture
{
    /// <summary>The file it came from.</summary>
    public string Path { get; private set; } = "";

    /// <summary>The encoded image (PNG, JPEG …); empty until loaded.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>Raised after new data was loaded.</summary>
    public event Action<CPTexture>? Changed;

    public void Load(string path, byte[] data)
    {
        Path = path;
        Data = data;
        Changed?.Invoke(this);
    }
}
