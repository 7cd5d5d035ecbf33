using System.Runtime.InteropServices;
using Wildscope.Desktop.Audio;

namespace Wildscope.Desktop.Tests.Audio;

/// <summary>ALSA's error lines as they reach the engine log: the first conversion filled when it is a string or a number.</summary>
public class AlsaLogTests
{
    [Theory]
    [InlineData("cannot find card '%s'", "0", "cannot find card '0'")]
    [InlineData("function %s returned error: %s", "snd_func_card_inum", "function snd_func_card_inum returned error: %s")]
    [InlineData("Unknown PCM %s", "dmix:0,0", "Unknown PCM dmix:0,0")]
    [InlineData("100%% sure: %s", "yes", "100%% sure: yes")]
    [InlineData("error evaluating strings", "unused", "error evaluating strings")]
    [InlineData("odd %f", "unused", "odd %f")]          // not a string or a number: left as written, nothing read
    public void The_first_conversion_is_filled(string format, string argument, string expected)
    {
        var text = Marshal.StringToCoTaskMemUTF8(argument);
        try
        {
            Assert.Equal(expected, AlsaLog.FillFirst(format, text));
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    [Fact]
    public void A_whole_number_fills_as_one()
    {
        Assert.Equal("Cannot get card index for 3", AlsaLog.FillFirst("Cannot get card index for %d", 3));
        Assert.Equal("no string: (null)", AlsaLog.FillFirst("no string: %s", 0));
    }
}
