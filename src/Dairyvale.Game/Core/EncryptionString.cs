using System.Security.Cryptography;
using System.Text;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// Text encryption of save files: UTF-16LE text, AES-256-CBC with PKCS#7 padding, key and IV from
/// PBKDF2-HMAC-SHA1 (1000 iterations) over the pass phrase and a 13-byte salt, Base64 text form.
/// The pass phrase and salt are build settings handed in through <see cref="Configure"/>.
/// </summary>
public static class EncryptionString
{
    private static GameContext Ctx => GameContext.Current;

    private const int Iterations = 1000;
    private const int KeyBytes = 32;
    private const int IvBytes = 16;
    private const int SaltLength = 13;

    // Same values as the shipped settings, used until the settings are applied.
    internal const string DefaultPassPhrase = "dvl482";
    internal static readonly byte[] DefaultSalt = [0x3a, 0x91, 0xc4, 0xe0, 0x7b, 0x5d, 0x2f, 0x68, 0xa1, 0xc9, 0x3e, 0x0d, 0x47];

    private static readonly Logger _log = Log.For("EncryptionString>> ");

    /// <summary>Sets the pass phrase and the 13-byte salt. Unusable values are refused (and logged without their content).</summary>
    public static void Configure(string passPhrase, byte[] salt)
    {
        if (string.IsNullOrEmpty(passPhrase) || salt is null || salt.Length != SaltLength)
        {
            _log.Error($"ignoring the save encryption settings: a pass phrase and a salt of {SaltLength} bytes are needed");
            return;
        }
        Ctx.PassPhrase = passPhrase;
        Ctx.Salt = (byte[])salt.Clone();
    }

    /// <summary>Encrypts with the configured pass phrase.</summary>
    public static string Encrypt(string clearText) => Encrypt(clearText, Ctx.PassPhrase);

    /// <summary>Decrypts with the configured pass phrase.</summary>
    public static string Decrypt(string cipherText) => Decrypt(cipherText, Ctx.PassPhrase);

    /// <summary>UTF-16LE bytes of <paramref name="clearText"/>, encrypted, as Base64.</summary>
    public static string Encrypt(string clearText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        using var aes = CreateAes(passPhrase, out byte[] iv);
        byte[] cipher = aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// The inverse of <see cref="Encrypt(string, string)"/>. Spaces count as "+" (Base64 that went through
    /// form decoding); line breaks are ignored. Throws <see cref="FormatException"/> or
    /// <see cref="CryptographicException"/> for text that is not such a cipher.
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] cipher = Convert.FromBase64String(cipherText.Replace(' ', '+'));
        using var aes = CreateAes(passPhrase, out byte[] iv);
        byte[] plain = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(plain);
    }

    private static Aes CreateAes(string passPhrase, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        // One PBKDF2 output stream: the key, then the IV.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), Ctx.Salt, Iterations,
            HashAlgorithmName.SHA1, KeyBytes + IvBytes);
        var aes = Aes.Create();
        aes.Key = derived.AsSpan(0, KeyBytes).ToArray();
        iv = derived.AsSpan(KeyBytes, IvBytes).ToArray();
        return aes;
    }
}
