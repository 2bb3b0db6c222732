using System.Text;

namespace Digger.Platform.Raylib;

/// <summary>A reused, zero-terminated UTF-8 copy of a piece of text for raylib's text calls, so drawing text allocates nothing per frame.</summary>
internal sealed class Utf8Scratch
{
    private byte[] buffer = new byte[256];

    /// <summary>The text as UTF-8 followed by a zero byte; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < need) buffer = new byte[Math.Max(need, buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        return buffer;
    }
}
