using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes;

public class HuntAllocationTests
{
    [Fact]
    public void A_hunt_frame_allocates_nothing_but_the_odd_state_change()
    {
        // Animals wander and graze, the dog follows, the markers track them and the rifle sways in view.
        // Only a change of mind (a new idle pause, a log line into the test's growing journal) may allocate;
        // anything done every frame that allocates shows up in most of the 600 frames.
        var hunt = new HuntScene(2);
        hunt.Host.Step(600);
        var allocatingFrames = 0;
        long total = 0;
        for (var i = 0; i < 600; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hunt.Host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocatingFrames++;
            total += allocated;
        }

        Assert.True(allocatingFrames <= 6, $"{allocatingFrames} of 600 frames allocated ({total} bytes)");
        Assert.True(total < 4096, $"600 frames allocated {total} bytes");
        hunt.NoExceptions();
    }
}
