using System.Runtime.InteropServices;
using System.Text;
using Wildscope.Desktop.Rendering;

namespace Wildscope.Desktop.Tests.Rendering;

public class NativeTextTests
{
    [Fact]
    public unsafe void Holds_zero_terminated_utf8_through_growing_and_shrinking()
    {
        using var text = new NativeText("Splash");
        // Longer than the first buffer, then shorter again, then non-ASCII: each must read back whole.
        foreach (var value in new[] { "Splash", new string('x', 200), "Menu", "Élan du cerf 鹿", "" })
        {
            text.Set(value);

            Assert.Equal(value, Marshal.PtrToStringUTF8((nint)text.Pointer));
            Assert.Equal(0, ((byte*)text.Pointer)[Encoding.UTF8.GetByteCount(value)]);
            Assert.Equal(value, text.Text);
        }
    }
}
