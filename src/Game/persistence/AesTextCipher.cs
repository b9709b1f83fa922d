using System.Security.Cryptography;
using System.Text;

namespace ShortOrder.Game.Persistence;

/// <summary>
/// AES-256-CBC with a fixed key and vector: UTF-8 text in, standard Base64 out, and raw bytes.
/// Decrypt throws FormatException for bad Base64, CryptographicException for a ciphertext of the
/// wrong size or padding, and DecoderFallbackException when what it deciphers is not UTF-8 (a
/// wrong key, mostly). The game's two ciphers differ only in where their key comes from.
/// </summary>
public abstract class AesTextCipher
{
    private readonly Aes _aes;
    private readonly ICryptoTransform _encryptor;
    private readonly UTF8Encoding _encoder = CipherCore.CreateEncoder();
    private ICryptoTransform _decryptor;

    protected AesTextCipher(byte[] key, byte[] vector)
    {
        _aes = CipherCore.CreateAes(key, vector);
        _encryptor = _aes.CreateEncryptor();
        _decryptor = _aes.CreateDecryptor();
    }

    public string Encrypt(string unencrypted) => CipherCore.EncryptText(unencrypted, _encryptor, _encoder);

    public string Decrypt(string encrypted) => CipherCore.DecryptText(encrypted, ref _decryptor, _aes, _encoder);

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, _encryptor);

    public byte[] Decrypt(byte[] buffer) => CipherCore.Decrypt(buffer, ref _decryptor, _aes);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) => CipherCore.Transform(buffer, transform);
}
