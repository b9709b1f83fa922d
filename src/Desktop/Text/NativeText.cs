using System.Runtime.InteropServices;
using System.Text;

namespace ShortOrder.Desktop.Text;

/// <summary>
/// A label's text kept as a native UTF-8 string. Drawing a managed string marshals a new buffer
/// on every call; this encodes once per change of the text.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;

    public NativeText(string text = "") => Set(text);

    /// <summary>The text last set as a string; null after <see cref="SetUtf8"/>.</summary>
    public string? Value { get; private set; } = "";

    public sbyte* Pointer => (sbyte*)_buffer;

    public void Set(string text)
    {
        if (_buffer != null && string.Equals(text, Value, StringComparison.Ordinal)) return;
        Reserve(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        Value = text;
    }

    /// <summary>Sets already encoded text: a label can format numbers into a stack buffer and allocate nothing.</summary>
    public void SetUtf8(ReadOnlySpan<byte> utf8)
    {
        Reserve(utf8.Length + 1);
        utf8.CopyTo(new Span<byte>(_buffer, _capacity));
        _buffer[utf8.Length] = 0;
        Value = null;
    }

    private void Reserve(int bytes)
    {
        if (bytes <= _capacity) return;
        NativeMemory.Free(_buffer);
        _capacity = Math.Max(bytes, 64);
        _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
    }

    public void Dispose()
    {
        NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }
}
