using System.Security.Cryptography;
using System.Text;
using ShortOrder.Game.Persistence;

// AES-256-CBC text cipher whose key and vector come in halves from the build settings.
// Text: UTF-8 in, standard Base64 out. Decrypt throws FormatException for bad Base64,
// CryptographicException for a ciphertext of the wrong size or padding, and
// DecoderFallbackException when what it deciphers is not UTF-8 (a wrong key, mostly).
public class KTUtility_Encryption
{
#pragma warning disable IDE1006 // the design's own names
    private static readonly byte[] key1 = CipherSettings.UtilityKey1;
    private static readonly byte[] key2 = CipherSettings.UtilityKey2;
    private static readonly byte[] vector1 = CipherSettings.UtilityVector1;
    private static readonly byte[] vector2 = CipherSettings.UtilityVector2;

    private readonly Aes aes;
    private readonly ICryptoTransform encryptor;
    private ICryptoTransform decryptor;
    private readonly UTF8Encoding encoder = CipherCore.CreateEncoder();
#pragma warning restore IDE1006

    public KTUtility_Encryption()
    {
        aes = CipherCore.CreateAes(CipherCore.Concat(key1, key2), CipherCore.Concat(vector1, vector2));
        encryptor = aes.CreateEncryptor();
        decryptor = aes.CreateDecryptor();
    }

    public string Encrypt(string unencrypted) => CipherCore.EncryptText(unencrypted, encryptor, encoder);

    public string Decrypt(string encrypted) => CipherCore.DecryptText(encrypted, ref decryptor, aes, encoder);

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    public byte[] Decrypt(byte[] buffer) => CipherCore.Decrypt(buffer, ref decryptor, aes);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) => CipherCore.Transform(buffer, transform);
}
