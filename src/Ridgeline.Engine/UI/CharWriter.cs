using System.Globalization;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A line of text put together in a caller's buffer (usually on the stack) from literals and numbers, for
/// <see cref="Text.SetValue(ReadOnlySpan{char})"/>: counters that change every few frames then cost no strings.
/// What does not fit the buffer is dropped.
/// </summary>
public ref struct CharWriter
{
    private readonly Span<char> _buffer;
    private int _length;

    public CharWriter(Span<char> buffer)
    {
        _buffer = buffer;
        _length = 0;
    }

    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        var count = Math.Min(text.Length, _buffer.Length - _length);
        text[..count].CopyTo(_buffer[_length..]);
        _length += count;
    }

    /// <summary>The number in the invariant culture, with an optional format such as "00".</summary>
    public void Append(int value, ReadOnlySpan<char> format = default)
    {
        if (value.TryFormat(_buffer[_length..], out var written, format, CultureInfo.InvariantCulture))
        {
            _length += written;
        }
    }
}
