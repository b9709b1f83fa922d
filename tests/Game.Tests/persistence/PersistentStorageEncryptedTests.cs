namespace ShortOrder.Game.Tests.Persistence;

public sealed class PersistentStorageEncryptedTests : IDisposable
{
    private readonly DataFolderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Encrypted_write_stores_base64_ciphertext_that_reads_back()
    {
        var storage = new KTUtility_PersistentStorage();
        const string text = "{\"Coins\":\"{\\\"val\\\":120}\"}";

        Assert.True(storage.WriteFileEncrypted("data.pv", text));

        var onDisk = File.ReadAllText(_fixture.PathOf("data.pv"));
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
    public void File_that_does_not_decipher_reads_as_nothing_with_an_error_line(string content)
    {
        Directory.CreateDirectory(_fixture.Folder);
        File.WriteAllText(_fixture.PathOf("data.pv"), content);

        Assert.Null(new KTUtility_PersistentStorage().ReadFileEncrypted("data.pv"));

        var line = Assert.Single(_fixture.ErrorLines());
        Assert.StartsWith(": ", line, StringComparison.Ordinal);
    }

    [ExpectLoggedErrors("Could not read")]
    [Fact]
    public void Missing_file_reads_as_nothing_with_an_error_line()
    {
        Assert.Null(new KTUtility_PersistentStorage().ReadFileEncrypted("data.pv"));
        Assert.Single(_fixture.ErrorLines());
    }
}
