using System.Text;

namespace ShortOrder.Desktop.Text;

/// <summary>
/// A label's text kept as a native UTF-8 string. Drawing a managed string marshals a new buffer
/// on every call; this encodes once per change of the text.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private readonly NativeBuffer _native = new();

    public NativeText(string text = "") => Set(text);

    /// <summary>The text last set as a string; null after <see cref="SetUtf8"/>.</summary>
    public string? Value { get; private set; } = "";

    public sbyte* Pointer => (sbyte*)_native.Pointer;

    public void Set(string text)
    {
        if (_native.Pointer != null && string.Equals(text, Value, StringComparison.Ordinal)) return;
        _native.Reserve(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_native.Pointer, _native.Capacity - 1));
        _native.Pointer[written] = 0;
        Value = text;
    }

    /// <summary>Sets already encoded text: a label can format numbers into a stack buffer and allocate nothing.</summary>
    public void SetUtf8(ReadOnlySpan<byte> utf8)
    {
        _native.Reserve(utf8.Length + 1);
        utf8.CopyTo(new Span<byte>(_native.Pointer, _native.Capacity));
        _native.Pointer[utf8.Length] = 0;
        Value = null;
    }

    public void Dispose() => _native.Dispose();
}
