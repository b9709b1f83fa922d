using System.Security.Cryptography;
using System.Text;

namespace ShortOrder.Game.Persistence;

// The AES-256-CBC work shared by both text ciphers.
internal static class CipherCore
{
    private const int BlockBytes = 16;

    public static Aes CreateAes(byte[] key, byte[] vector)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        aes.IV = vector;
        return aes;
    }

    // Strict both ways: a lone surrogate or invalid UTF-8 is an error, never a silent U+FFFD.
    public static UTF8Encoding CreateEncoder() => new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Concat(byte[] first, byte[] second)
    {
        var joined = new byte[first.Length + second.Length];
        first.CopyTo(joined, 0);
        second.CopyTo(joined, first.Length);
        return joined;
    }

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(transform);
        using var memory = new MemoryStream();
        // Closing the cipher stream flushes the final padded block; the transform itself stays
        // usable for the next call.
        using (var cipher = new CryptoStream(memory, transform, CryptoStreamMode.Write, leaveOpen: true))
        {
            cipher.Write(buffer, 0, buffer.Length);
        }
        return memory.ToArray();
    }

    // A decryptor that failed on bad padding keeps its half-finished state and would turn the
    // next good ciphertext into garbage, so it is replaced before the error goes on.
    public static byte[] Decrypt(byte[] buffer, ref ICryptoTransform decryptor, Aes aes)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // The padding always adds a block, so an empty ciphertext is as wrong as a short one;
        // the transform alone would turn it into an empty text.
        if (buffer.Length == 0 || buffer.Length % BlockBytes != 0)
        {
            throw new CryptographicException("The ciphertext is not a whole number of 16-byte blocks.");
        }
        try
        {
            return Transform(buffer, decryptor);
        }
        catch (CryptographicException)
        {
            decryptor.Dispose();
            decryptor = aes.CreateDecryptor();
            throw;
        }
    }

    public static string EncryptText(string unencrypted, ICryptoTransform encryptor, Encoding encoder)
    {
        ArgumentNullException.ThrowIfNull(unencrypted);
        return Convert.ToBase64String(Transform(encoder.GetBytes(unencrypted), encryptor));
    }

    public static string DecryptText(string encrypted, ref ICryptoTransform decryptor, Aes aes, Encoding encoder)
    {
        ArgumentNullException.ThrowIfNull(encrypted);
        return encoder.GetString(Decrypt(Convert.FromBase64String(encrypted), ref decryptor, aes));
    }
}
