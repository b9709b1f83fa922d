using System.Buffers.Binary;
using System.Text.Unicode;

namespace ShortOrder.Game.Persistence;

internal enum NrbfReadResult
{
    Text,
    NotText,
    Corrupt,
}

// The remoting binary format for a lone string root, written and read by hand: a header
// record, one BinaryObjectString record, a MessageEnd record. Only that shape is understood;
// any other known record after the header is a valid payload that is not a text.
internal static class NrbfString
{
    private const byte SerializedStreamHeader = 0;
    private const byte BinaryObjectString = 6;
    private const byte MessageEnd = 11;
    private const byte LastRecordType = 17;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int HeaderBytes = 17;

    // Null when the text is not valid UTF-16 (a lone surrogate), which UTF-8 cannot carry.
    public static byte[]? Encode(string text)
    {
        var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(text)];
        if (Utf8.FromUtf16(text, utf8, out _, out var written, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done
            || written != utf8.Length)
        {
            return null;
        }

        var prefix = LengthPrefixBytes(utf8.Length);
        var bytes = new byte[HeaderBytes + 1 + 4 + prefix + utf8.Length + 1];
        var span = bytes.AsSpan();
        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], RootId);
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], HeaderId);
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], MajorVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], MinorVersion);
        var at = HeaderBytes;
        span[at++] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], RootId);
        at += 4;
        // Length in bytes, seven bits at a time, low bits first, high bit set while more follow.
        var length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            span[at++] = (byte)(length | 0x80);
            length >>= 7;
        }
        span[at++] = (byte)length;
        utf8.CopyTo(span[at..]);
        at += utf8.Length;
        span[at] = MessageEnd;
        return bytes;
    }

    public static NrbfReadResult Decode(ReadOnlySpan<byte> bytes, out string? text)
    {
        text = null;
        if (bytes.Length < HeaderBytes + 1 || bytes[0] != SerializedStreamHeader) return NrbfReadResult.Corrupt;
        var rootId = BinaryPrimitives.ReadInt32LittleEndian(bytes[1..]);
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[9..]) != MajorVersion
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[13..]) != MinorVersion)
        {
            return NrbfReadResult.Corrupt;
        }

        var record = bytes[HeaderBytes];
        if (record != BinaryObjectString)
        {
            var known = record is > SerializedStreamHeader and <= LastRecordType and not MessageEnd;
            return known ? NrbfReadResult.NotText : NrbfReadResult.Corrupt;
        }

        var rest = bytes[(HeaderBytes + 1)..];
        if (rest.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(rest) != rootId) return NrbfReadResult.Corrupt;
        rest = rest[4..];
        if (!TryReadLength(ref rest, out var length) || length > rest.Length - 1) return NrbfReadResult.Corrupt;

        var utf8 = rest[..length];
        if (rest[length] != MessageEnd || !Utf8.IsValid(utf8)) return NrbfReadResult.Corrupt;
        text = System.Text.Encoding.UTF8.GetString(utf8);
        return NrbfReadResult.Text;
    }

    private static int LengthPrefixBytes(int length)
    {
        var count = 1;
        for (var rest = (uint)length; rest >= 0x80; rest >>= 7) count++;
        return count;
    }

    // At most five bytes; the fifth may carry only the top bits of a non-negative int.
    private static bool TryReadLength(ref ReadOnlySpan<byte> bytes, out int length)
    {
        length = 0;
        var value = 0u;
        for (var i = 0; i < 5; i++)
        {
            if (i >= bytes.Length) return false;
            var b = bytes[i];
            if (i == 4 && b > 0x07) return false;
            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                length = (int)value;
                bytes = bytes[(i + 1)..];
                return true;
            }
        }
        return false;
    }
}
