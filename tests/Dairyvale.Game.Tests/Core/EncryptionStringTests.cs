/*
 * Covers string encryption on its own and as used by game data containers saved to disk. The first
 * tests encrypt and decrypt text directly, and one repeats the decryption with the platform's own
 * AES to fix the format. The later ones save a small encrypted container into a temporary save
 * folder, read the file back, and check what happens when its key is different.
 */
using System.Security.Cryptography;
using System.Text.Json.Serialization;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.Core;

public sealed class EncryptionStringTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("Mlék, 牛奶 and 🐄 — UTF-16 all the way")]
    public void TextRoundTrips(string clear)
    {
        string cipher = EncryptionString.Encrypt(clear, "abc123");

        Assert.Equal(clear, EncryptionString.Decrypt(cipher, "abc123"));
        // Base64 contains "+" but no space, so a space in the input can only be a damaged "+" and
        // can be turned back.
        Assert.Equal(clear, EncryptionString.Decrypt(cipher.Replace('+', ' '), "abc123"));
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
    }

    [Fact]
    public void TheCipherIsAes256CbcUnderPbkdf2OfThePassPhraseAndSalt()
    {
        byte[] salt = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13];
        EncryptionString.Configure("xyz789", salt);
        // Derives 48 bytes at once: the first 32 are the AES-256 key and the last 16 the
        // initialization vector. Changing the split, the iteration count or the hash makes
        // existing files unreadable.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2("xyz789"u8, salt, 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];

        string cipher = EncryptionString.Encrypt("milk");

        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(cipher), derived[32..], PaddingMode.PKCS7);
        // Text is encrypted as UTF-16, so "milk" is 8 bytes, padded to one block of 16.
        Assert.Equal("milk", System.Text.Encoding.Unicode.GetString(plain));
    }

    [Fact]
    public void UnusableSettingsAreRefusedWithoutLoggingThem()
    {
        string before = EncryptionString.Encrypt("x");
        using var log = Log.Capture();

        EncryptionString.Configure("secret42", new byte[4]);

        // Key and vector come from the settings alone, so equal cipher text for equal input shows
        // that the earlier settings are still in force.
        Assert.Equal(before, EncryptionString.Encrypt("x"));
        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain("secret42", line.Text);
    }

    [Fact]
    public void AnEncryptedContainerIsBase64WithOneLineBreakAndReadsBack()
    {
        var data = GameDataManager<SecretContainer>.Data;
        data.Coins = 77;
        data.Name = "Daisy + \"Bess\"";
        data.Scores["dairy"] = 5;
        GameDataManager<SecretContainer>.Save();

        string text = File.ReadAllText(_folder.PathOf("GDSecret"));
        Assert.EndsWith("\n", text);
        Assert.Single(text.Split('\n'), part => part.Length > 0);
        // The dictionary is written as two parallel lists, and the ignored property is absent.
        Assert.Equal("{\"Coins\":77,\"Name\":\"Daisy + \\\"Bess\\\"\",\"Scores\":{\"keys\":[\"dairy\"],\"values\":[5]}}",
            EncryptionString.Decrypt(text));

        // The same text after "+" became spaces (a form or URL decoding) still reads.
        File.WriteAllText(_folder.PathOf("GDSecret"), text.Replace('+', ' '));
        // The loaded container has to be forgotten here, or the next read would return the object
        // filled above and not the file.
        _folder.NewProcess();
        var read = GameDataManager<SecretContainer>.Data;

        Assert.Equal(77, read.Coins);
        Assert.Equal("Daisy + \"Bess\"", read.Name);
        Assert.Equal(5, read.Scores["dairy"]);
    }

    [Fact]
    public void AFileEncryptedUnderAnotherKeyIsMovedAside()
    {
        File.WriteAllText(_folder.PathOf("GDSecret"), EncryptionString.Encrypt("{\"Coins\":5}", "zzz000") + "\n");

        // Reading falls back to a new container, so Coins is 0 and not the 5 in the file, which is
        // kept as a corrupt copy.
        Assert.Equal(0, GameDataManager<SecretContainer>.Data.Coins);
        Assert.Single(_folder.CorruptCopies("GDSecret"));
    }

    /// <summary>A container outside the game's compiled metadata, kept encrypted.</summary>
    public sealed class SecretContainer : GameDataContainer
    {
        public int Coins;
        public string Name = "";
        public SerializableDictionaryStringInt Scores = [];

        [JsonIgnore] public int NotWritten { get; set; } = 3;

        public override string FileName => "GDSecret";

        public override bool UseEncryption => true;
    }
}
