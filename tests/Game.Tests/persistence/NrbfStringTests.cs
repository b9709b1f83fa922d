/*
 * Checks the string encoder and decoder for the NRBF binary format from both sides. Text goes out
 * through the storage system and comes back through the platform's own NrbfDecoder, so a mistake
 * shared by the encoder and its decoder cannot hide. One exact byte sequence pins the layout, and
 * hand-built payloads drive NrbfString.Decode to its NotText and Corrupt results. The shared data
 * folder fixture supplies the place where the file is written.
 */
using System.Formats.Nrbf;
using KT.Systems.LocalStorage;
using ShortOrder.Game.Persistence;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class NrbfStringTests : IDisposable
{
    private readonly DataFolderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Header (root id 1, header id -1, version 1.0), ArraySinglePrimitive of two Int32, MessageEnd.
    internal static readonly byte[] Int32ArrayPayload = Convert.FromHexString(
        "0001000000FFFFFFFF0100000000000000" + "0F0100000002000000080100000002000000" + "0B");

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Café ✓ 日本 🍔")]
    [InlineData(200)]
    [InlineData(20000)]
    public void WrittenFileDecodesAsAStringRootWithAnIndependentReader(object textOrLength)
    {
        // A number stands for a text of that length. The length prefix holds 7 bits per byte, so
        // 200 needs two bytes (C8 01) and 20000 needs three (A0 9C 01).
        var text = textOrLength as string ?? new string('x', (int)textOrLength);
        Assert.True(new LocalStorageSystem().WriteFileEncrypted("store.bin", text));

        using var file = File.OpenRead(_fixture.PathOf("store.bin"));
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(file));
        var root = NrbfDecoder.Decode(file, leaveOpen: true);

        Assert.Equal(SerializationRecordType.BinaryObjectString, root.RecordType);
        Assert.Equal(text, Assert.IsType<PrimitiveTypeRecord<string>>(root, exactMatch: false).Value);
        // leaveOpen keeps the stream usable for this check: bytes left after the end record would
        // make Position smaller than Length.
        Assert.Equal(file.Length, file.Position);
    }

    [Fact]
    public void HelloIsWrittenAsTheExactRecordSequence()
    {
        Assert.Equal(
            "0001000000FFFFFFFF0100000000000000" + "060100000005" + "68656C6C6F" + "0B",
            Convert.ToHexString(NrbfString.Encode("hello")!));
    }

    [Fact]
    public void PayloadFixtureOfAnotherRootIsValidAndReadsAsNotAText()
    {
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, NrbfDecoder.Decode(new MemoryStream(Int32ArrayPayload)).RecordType);

        // A well-formed payload with another root must give NotText, a different result from the
        // Corrupt of damaged bytes.
        Assert.Equal(NrbfReadResult.NotText, NrbfString.Decode(Int32ArrayPayload, out var text));
        Assert.Null(text);
    }

    /// <summary>
    /// In order: nothing at all, a header alone, major version 2, a string whose id 2 is not the
    /// root id 1, text shorter than its length, no end record, invalid UTF-8, a length prefix that
    /// runs past five bytes, an unknown record type, and bare text without a header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0001000000FFFFFFFF0100000000000000")]
    [InlineData("0001000000FFFFFFFF0200000000000000060100000005" + "68656C6C6F" + "0B")]
    [InlineData("0001000000FFFFFFFF010000000000000006020000000568656C6C6F0B")]
    [InlineData("0001000000FFFFFFFF0100000000000000060100000005" + "68656C")]
    [InlineData("0001000000FFFFFFFF0100000000000000060100000005" + "68656C6C6F")]
    [InlineData("0001000000FFFFFFFF0100000000000000060100000002" + "C328" + "0B")]
    [InlineData("0001000000FFFFFFFF0100000000000000060100000080808080800068" + "0B")]
    [InlineData("0001000000FFFFFFFF0100000000000000" + "FF")]
    [InlineData("68656C6C6F")]
    public void DamagedPayloadsAreCorrupt(string hex)
    {
        Assert.Equal(NrbfReadResult.Corrupt, NrbfString.Decode(Convert.FromHexString(hex), out var text));
        Assert.Null(text);
    }
}
