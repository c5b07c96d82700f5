using Velloway.Engine.MonoGame;

namespace Velloway.Engine.Tests.Platform;

public class NativeHeapTests
{
    [Fact]
    public void The_C_library_takes_the_long_session_heap_settings_on_Linux()
    {
        // A library or entry point that does not resolve is swallowed at start: this is where it shows.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.ConfigureForLongSession());
    }
}
