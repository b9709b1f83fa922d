/*
 * Checks that KTUtility_PersistentStorage writes the output of KTUtility_Encryption to disk and
 * reads it back, and that a missing or undecipherable file gives null and one error line instead
 * of an exception.
 */
namespace ShortOrder.Game.Tests.Persistence;

public sealed class PersistentStorageEncryptedTests : IDisposable
{
    private readonly DataFolderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void EncryptedWriteStoresBase64CiphertextThatReadsBack()
    {
        var storage = new KTUtility_PersistentStorage();
        const string text = "{\"Coins\":\"{\\\"val\\\":120}\"}";

        Assert.True(storage.WriteFileEncrypted("data.pv", text));

        var onDisk = File.ReadAllText(_fixture.PathOf("data.pv"));
        // This comparison relies on Encrypt giving the same result for the same text each time; a
        // random element in the ciphertext would break it.
        Assert.Equal(new KTUtility_Encryption().Encrypt(text), onDisk);
        Assert.DoesNotContain("Coins", onDisk, StringComparison.Ordinal);
        Assert.Equal(text, storage.ReadFileEncrypted("data.pv"));
        Assert.Empty(_fixture.ErrorLines());
    }

    [ExpectLoggedErrors("does not decipher")]
    [Theory]
    [InlineData("plain text, never enciphered")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void FileThatDoesNotDecipherReadsAsNothingWithAnErrorLine(string content)
    {
        Directory.CreateDirectory(_fixture.Folder);
        File.WriteAllText(_fixture.PathOf("data.pv"), content);

        Assert.Null(new KTUtility_PersistentStorage().ReadFileEncrypted("data.pv"));

        var line = Assert.Single(_fixture.ErrorLines());
        Assert.Contains("does not decipher", line, StringComparison.Ordinal);
    }

    [ExpectLoggedErrors("Could not read")]
    [Fact]
    public void MissingFileReadsAsNothingWithAnErrorLine()
    {
        Assert.Null(new KTUtility_PersistentStorage().ReadFileEncrypted("data.pv"));
        Assert.Single(_fixture.ErrorLines());
    }
}
