/*
 * Holds KTUtility_Encryption and EncryptionSystem_AES to the same expectations. Create wraps
 * either one in a Cipher record of delegates together with its key and vector from CipherSettings,
 * and the theories pass the name of the form so that their checks run on both. Covered are round
 * trips, output sizes, repeatable output, agreement with the platform's own AES, and how wrong
 * input fails.
 */
using System.Security.Cryptography;
using System.Text;
using KT.Systems.Core;
using ShortOrder.Game.Persistence;

namespace ShortOrder.Game.Tests.Persistence;

public class CipherTests
{
    // Both forms offer the same operations; the tests run on each.
    private sealed record Cipher(
        Func<string, string> Encrypt,
        Func<string, string> Decrypt,
        Func<byte[], byte[]> EncryptBytes,
        Func<byte[], byte[]> DecryptBytes,
        byte[] Key,
        byte[] Vector);

    public static TheoryData<string> Forms => new() { "utility", "system" };

    /// <summary>
    /// Any name other than "utility" gives the system form, so a new form needs a branch here as
    /// well as an entry in the lists of names.
    /// </summary>
    private static Cipher Create(string form)
    {
        if (form == "utility")
        {
            var c = new KTUtility_Encryption();
            // The delegate types in Cipher pick the string or the byte overload of each method.
            // This form's key and vector are stored in two parts, and their order matters when
            // they are joined.
            return new Cipher(c.Encrypt, c.Decrypt, c.Encrypt, c.Decrypt,
                [.. CipherSettings.UtilityKey1, .. CipherSettings.UtilityKey2],
                [.. CipherSettings.UtilityVector1, .. CipherSettings.UtilityVector2]);
        }
        var s = new EncryptionSystem_AES();
        return new Cipher(s.Encrypt, s.Decrypt, s.Encrypt, s.Decrypt, CipherSettings.SystemKey, CipherSettings.SystemVector);
    }

    /// <summary>
    /// PKCS7 adds 1 to 16 bytes, so a text of 15 bytes fills one block while one of 16 needs a
    /// second block for padding alone. Sizes count UTF-8 bytes, not characters: eight "é" are 16
    /// bytes and give 32, and "日本" is 6 bytes and gives 16.
    /// </summary>
    public static TheoryData<string, string, int> RoundTripCases()
    {
        var cases = new TheoryData<string, string, int>();
        foreach (var form in new[] { "utility", "system" })
        {
            cases.Add(form, "", 16);
            cases.Add(form, new string('a', 15), 16);
            cases.Add(form, new string('a', 16), 32);
            cases.Add(form, new string('a', 17), 32);
            cases.Add(form, "日本", 16);
            cases.Add(form, string.Concat(Enumerable.Repeat("é", 8)), 32);
            cases.Add(form, "Café ✓ 🍔 \"quoted\"\n\t\\", 32);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void RoundTripGivesBackTheTextInWholeBlocks(string form, string text, int cipherBytes)
    {
        var cipher = Create(form);

        var encrypted = cipher.Encrypt(text);

        Assert.Equal(cipherBytes, Convert.FromBase64String(encrypted).Length);
        // Plain Base64 without line breaks or the URL-safe characters.
        Assert.Matches("^[A-Za-z0-9+/]*={0,2}$", encrypted);
        Assert.Equal(text, cipher.Decrypt(encrypted));
    }

    [Fact]
    public void EmptyTextIsOneBlockOf24Base64Characters()
    {
        // One block is 16 bytes, and Base64 writes 4 characters for every 3 bytes begun: 6 * 4 =
        // 24.
        Assert.Equal(24, new KTUtility_Encryption().Encrypt("").Length);
        Assert.Equal(24, new EncryptionSystem_AES().Encrypt("").Length);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void SameTextAlwaysGivesTheSameCiphertext(string form)
    {
        var first = Create(form);
        var a = first.Encrypt("order up");
        var b = first.Encrypt("order up");
        // A separate instance must agree as well, since text written by one has to be readable by
        // another. This rests on the key and vector being the same for both.
        var fromAnother = Create(form).Encrypt("order up");

        Assert.Equal(a, b);
        Assert.Equal(a, fromAnother);
        Assert.NotEqual(a, first.Encrypt("order up!"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void CiphertextIsStandardAes256CbcWithPkcs7UnderTheBuildSettings(string form)
    {
        var cipher = Create(form);
        using var aes = Aes.Create();
        aes.Key = cipher.Key;
        var plain = Encoding.UTF8.GetBytes("Short Order: two burgers, one shake");

        // The expected value comes from the platform's AES and not from the class under test, so a
        // change of mode, padding or text encoding shows up even if round trips still work.
        var expected = aes.EncryptCbc(plain, cipher.Vector, PaddingMode.PKCS7);

        // A key of 32 bytes is what makes this AES-256; CBC needs a vector of one 16-byte block.
        Assert.Equal(32, cipher.Key.Length);
        Assert.Equal(16, cipher.Vector.Length);
        Assert.Equal(Convert.ToBase64String(expected), cipher.Encrypt("Short Order: two burgers, one shake"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ByteFormsRoundTripBytesThatAreNotText(string form)
    {
        var cipher = Create(form);
        // 17 bytes, one more than a block, hence 32 encrypted. 0xFF and 0xC0 cannot occur in
        // UTF-8, so a byte form that went through a string would damage them.
        byte[] data = [0xFF, 0xC0, 0x00, 0x80, 0xFE, 0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0x07, 0x08, 0x09, 0x0A, 0x0B, 0x0C];

        var encrypted = cipher.EncryptBytes(data);

        Assert.Equal(32, encrypted.Length);
        Assert.Equal(data, cipher.DecryptBytes(encrypted));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void WrongInputFailsToTheCallerAndTheCipherStaysUsable(string form)
    {
        var cipher = Create(form);
        // Sixteen characters fill the first block, so the second holds nothing but padding:
        // sixteen bytes of 0x10.
        var good = cipher.Encrypt(new string('a', 16));
        var bytes = Convert.FromBase64String(good);
        // Flipping the last byte of the first block flips the last plain byte of the second,
        // turning its 0x10 padding into 0x11 whatever the key.
        var badPadding = (byte[])bytes.Clone();
        badPadding[15] ^= 0x01;

        Assert.Throws<FormatException>(() => cipher.Decrypt("not base64!"));
        // An empty string is valid Base64 for no bytes, so it passes the decoding and has to be
        // refused by the decryption, as are 15 and 17 bytes, which are not whole blocks.
        Assert.ThrowsAny<CryptographicException>(() => cipher.Decrypt(""));
        Assert.ThrowsAny<CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(bytes[..15])));
        Assert.ThrowsAny<CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(bytes[..17])));
        Assert.ThrowsAny<CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(badPadding)));
        Assert.ThrowsAny<CryptographicException>(() => cipher.DecryptBytes([]));

        // Uses the same instance after all the failures, so state left over from a broken
        // decryption would show here.
        Assert.Equal(new string('a', 16), cipher.Decrypt(good));
        Assert.Equal(good, cipher.Encrypt(new string('a', 16)));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void UnpairedSurrogateIsRefusedRatherThanReplaced(string form)
    {
        var cipher = Create(form);

        // A lone high surrogate has no UTF-8 form. Encoding it as a replacement character would
        // decrypt to a different text with no sign of the loss, so an exception is expected.
        Assert.ThrowsAny<ArgumentException>(() => cipher.Encrypt("a\uD800b"));
    }
}
