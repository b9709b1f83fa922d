/*
 * Enciphers and deciphers text or raw bytes by passing one AES object and its two transforms, made
 * once in the constructor, to CipherCore on each call.
 */
using System.Security.Cryptography;
using System.Text;
using ShortOrder.Game.Persistence;

namespace KT.Systems.Core;

// The same cipher as KTUtility_Encryption, with its key and vector held whole and set apart
// in the build settings.
public class EncryptionSystem_AES
{
#pragma warning disable IDE1006 // the design's own names
    private static readonly byte[] key = CipherSettings.SystemKey;
    private static readonly byte[] vector = CipherSettings.SystemVector;

    private readonly Aes aes;
    private readonly ICryptoTransform encryptor;
    /// <summary>
    /// Not readonly, since CipherCore.Decrypt replaces it through the ref, using aes, after a
    /// padding failure.
    /// </summary>
    private ICryptoTransform decryptor;
    private readonly UTF8Encoding encoder = CipherCore.CreateEncoder();
#pragma warning restore IDE1006

    public EncryptionSystem_AES()
    {
        aes = CipherCore.CreateAes(key, vector);
        encryptor = aes.CreateEncryptor();
        decryptor = aes.CreateDecryptor();
    }

    public string Encrypt(string unencrypted) => CipherCore.EncryptText(unencrypted, encryptor, encoder);

    /// <summary>
    /// Undoes Base64, cipher and UTF-8 in turn; the failing step throws FormatException,
    /// CryptographicException or DecoderFallbackException.
    /// </summary>
    public string Decrypt(string encrypted) => CipherCore.DecryptText(encrypted, ref decryptor, aes, encoder);

    /// <summary>
    /// Padding adds 1 to 16 bytes: 16 bytes in give 32 out, and an empty buffer gives 16.
    /// </summary>
    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    public byte[] Decrypt(byte[] buffer) => CipherCore.Decrypt(buffer, ref decryptor, aes);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) => CipherCore.Transform(buffer, transform);
}
