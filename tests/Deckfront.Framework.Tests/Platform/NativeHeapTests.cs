using Deckfront.Framework.Raylib;

namespace Deckfront.Framework.Tests.Platform;

/// <summary>The C library's heap settings the window's frame loop relies on.</summary>
public sealed class NativeHeapTests
{
    [Fact]
    public void On_linux_the_c_library_takes_the_settings_that_keep_freed_memory()
    {
        // Without them a software renderer's frames give their working memory back and fault it in again, each frame.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepFreedMemory(), "mallopt was not found or refused the settings");
    }
}
