/*
 * Checks LocalStorageSystem against real files in the folder that DataFolderFixture provides, both
 * as plain text and in the binary form used by WriteFileEncrypted and ReadFileEncrypted. xUnit
 * builds a new instance for each test case and disposes it afterwards, so no case sees files left
 * by another. A test judges a call by its return value, by the bytes or file names on disk, and by
 * the error lines the fixture has collected.
 */
using KT.Systems.LocalStorage;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class LocalStorageSystemTests : IDisposable
{
    private readonly DataFolderFixture _fixture = new();
    private readonly LocalStorageSystem _storage = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TextFilesAreWrittenReadCheckedAndDeletedInTheDataFolder()
    {
        Assert.Equal(_fixture.Folder, _storage.Path);
        Assert.False(_storage.FileExists("notes.txt"));

        Assert.True(_storage.WriteFile("notes.txt", "Café ✓"));
        Assert.True(_storage.FileExists("notes.txt"));
        Assert.Equal("Café ✓", _storage.ReadFile("notes.txt"));
        // UTF-8 without a byte-order mark.
        Assert.Equal([0x43, 0x61, 0x66, 0xC3, 0xA9], File.ReadAllBytes(_fixture.PathOf("notes.txt"))[..5]);

        // Nothing here makes the saves folder first, so the write has to create it.
        Assert.True(_storage.WriteFile("saves/slot1.txt", "nested"));
        Assert.Equal("nested", _storage.ReadFile("saves/slot1.txt"));

        Assert.True(_storage.Delete("notes.txt"));
        Assert.False(_storage.FileExists("notes.txt"));
        Assert.Empty(_fixture.ErrorLines());
    }

    [ExpectLoggedErrors("Could not read")]
    [Fact]
    public void ReadingAMissingFileGivesNothingAndAnErrorLine()
    {
        Assert.Null(_storage.ReadFile("missing.txt"));
        Assert.Null(_storage.ReadFileEncrypted("missing.bin"));
        // A failed read returns null instead of throwing, and the two calls together leave two
        // lines.
        Assert.Equal(2, _fixture.ErrorLines().Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Café ✓ 日本 🍔")]
    [InlineData("line one\nline two\0after a null")]
    public void BinaryTextRoundTrips(string text)
    {
        Assert.True(_storage.WriteFileEncrypted("store.bin", text));

        Assert.Equal(text, _storage.ReadFileEncrypted("store.bin"));
        Assert.Empty(_fixture.ErrorLines());
    }

    [Fact]
    public void ShorterTextOverALongerOneLeavesNoOldBytes()
    {
        // 300 characters exceed the whole 26-byte file written next, so any tail left from the
        // first write would show in the length.
        var longText = new string('x', 300);
        Assert.True(_storage.WriteFileEncrypted("store.bin", longText));
        var longLength = new FileInfo(_fixture.PathOf("store.bin")).Length;

        Assert.True(_storage.WriteFileEncrypted("store.bin", "hi"));

        // Header 17, record type 1, object id 4, length prefix 1, text 2, message end 1.
        Assert.Equal(26, new FileInfo(_fixture.PathOf("store.bin")).Length);
        Assert.True(longLength > 26);
        Assert.Equal("hi", _storage.ReadFileEncrypted("store.bin"));
        // The store is the only file in the folder, so replacing it leaves no temporary or backup
        // file beside it.
        Assert.Equal(["store.bin"], Directory.GetFiles(_fixture.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ShorterPlainTextOverALongerOneLeavesNoOldBytes()
    {
        Assert.True(_storage.WriteFile("notes.txt", "a much longer first text"));
        Assert.True(_storage.WriteFile("notes.txt", "short"));

        Assert.Equal("short", File.ReadAllText(_fixture.PathOf("notes.txt")));
        Assert.Single(Directory.GetFiles(_fixture.Folder));
    }

    [Fact]
    public void BinaryPayloadThatIsNotATextReadsAsNothingWithoutAnError()
    {
        // File.WriteAllBytes does not create folders, and the storage has written nothing yet.
        Directory.CreateDirectory(_fixture.Folder);
        File.WriteAllBytes(_fixture.PathOf("store.bin"), NrbfStringTests.Int32ArrayPayload);

        // A well-formed payload of another type gives null silently, whereas the next test shows
        // that a file which is no payload at all also logs an error.
        Assert.Null(_storage.ReadFileEncrypted("store.bin"));
        Assert.Empty(_fixture.ErrorLines());
    }

    [ExpectLoggedErrors("does not hold a stored text")]
    [Fact]
    public void FileThatIsNotABinaryPayloadReadsAsNothingWithAnErrorLine()
    {
        // WriteFile stores the bare UTF-8 bytes, so the file lacks the header that the binary
        // reader expects.
        Assert.True(_storage.WriteFile("store.bin", "just some text"));

        Assert.Null(_storage.ReadFileEncrypted("store.bin"));
        var line = Assert.Single(_fixture.ErrorLines());
        Assert.Contains("does not hold a stored text", line, StringComparison.Ordinal);
    }

    [ExpectLoggedErrors("unpaired surrogate")]
    [Fact]
    public void UnpairedSurrogateIsRefusedAndTheOldFileKept()
    {
        Assert.True(_storage.WriteFileEncrypted("store.bin", "old"));

        // A low surrogate on its own has no UTF-8 form. The write must fail before it touches the
        // stored file, which is why "old" still reads back below.
        Assert.False(_storage.WriteFileEncrypted("store.bin", "a\uDC00"));

        Assert.Equal("old", _storage.ReadFileEncrypted("store.bin"));
        Assert.Single(_fixture.ErrorLines());
    }
}
