using System.Security.Cryptography;
using System.Text;
using ShortOrder.Game.Persistence;

// The enciphered pair: the file holds the Base64 ciphertext of the text.
public partial class KTUtility_PersistentStorage
{
#pragma warning disable IDE1006 // the design's own names
    private readonly KTUtility_Encryption encryption_tool = new();
#pragma warning restore IDE1006

    // Null, with an error line, when the file is missing or does not decipher.
    public string? ReadFileEncrypted(string fileName)
    {
        var content = ReadFile(fileName);
        if (content == null) return null;
        try
        {
            return encryption_tool.Decrypt(content);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            KT.Systems.Utility.Log.Error("\"" + fileName + "\" does not decipher: " + e.Message);
            return null;
        }
    }

    // False, with an error line, when the text has an unpaired surrogate and cannot be UTF-8.
    public bool WriteFileEncrypted(string fileName, string content)
    {
        string encrypted;
        try
        {
            encrypted = encryption_tool.Encrypt(content);
        }
        catch (EncoderFallbackException e)
        {
            KT.Systems.Utility.Log.Error("Could not write \"" + fileName + "\": " + e.Message);
            return false;
        }
        return WriteFile(fileName, encrypted);
    }
}
