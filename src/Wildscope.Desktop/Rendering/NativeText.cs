using System.Runtime.InteropServices;
using System.Text;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// A string kept as zero-terminated UTF-8 in native memory for raylib's text calls. Raylib-cs's string
/// overloads convert on every call; this converts only when the text changes, so drawing it costs nothing.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _buffer;
    private int _capacity;
    private string? _text;

    public NativeText(string text) => Set(text);

    public string Text => _text ?? "";

    public sbyte* Pointer => (sbyte*)_buffer;

    public void Set(string text)
    {
        if (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal))
        {
            _text = text;
            return;
        }

        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > _capacity)
        {
            NativeMemory.Free(_buffer);
            _capacity = Math.Max(needed, 32);
            _buffer = (byte*)NativeMemory.Alloc((nuint)_capacity);
        }
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        _text = text;
    }

    public void Dispose()
    {
        NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
        _text = null;
    }
}
