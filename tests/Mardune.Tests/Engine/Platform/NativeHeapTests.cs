/*
 * Checks that the heap call returns true on Linux and false elsewhere.
 */
using Mardune.Engine.Platform;

namespace Mardune.Tests.Engine.Platform;

public class NativeHeapTests
{
    [Fact]
    public void TheCHeapTakesTheFixedTrimThresholdOnLinux() =>
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.GiveBackFreedMemory());
}
