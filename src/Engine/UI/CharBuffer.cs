namespace ShortOrder.Engine.UI;

/// <summary>
/// Characters written in place, for a text whose figures change often: writing it again reuses
/// the same array, which only grows, so a steady label makes no new string for each figure.
/// </summary>
public sealed class CharBuffer : IReusable
{
    private char[] _chars;

    public CharBuffer(int capacity = 32) => _chars = new char[Math.Max(1, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public char this[int index]
    {
        get => Span[index];
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Length, nameof(index));
            _chars[index] = value;
        }
    }

    public void Clear() => Length = 0;

    // Empty again, keeping the room it grew: what a pooled text's buffer starts its next life with.
    public void ResetForReuse() => Clear();

    /// <summary>Drops the characters from <paramref name="length"/> on.</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    public void Set(ReadOnlySpan<char> chars)
    {
        Length = 0;
        Append(chars);
    }

    public void Append(char c)
    {
        Reserve(1);
        _chars[Length++] = c;
    }

    public void Append(ReadOnlySpan<char> chars)
    {
        Reserve(chars.Length);
        chars.CopyTo(_chars.AsSpan(Length));
        Length += chars.Length;
    }

    /// <summary>Room for at least <paramref name="count"/> more characters, to write into and then <see cref="Advance"/> over.</summary>
    public Span<char> Free(int count)
    {
        Reserve(count);
        return _chars.AsSpan(Length);
    }

    public void Advance(int written) => Length = Math.Min(Length + Math.Max(0, written), _chars.Length);

    public override string ToString() => new(Span);

    private void Reserve(int more)
    {
        if (Length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, Length + more));
    }
}
