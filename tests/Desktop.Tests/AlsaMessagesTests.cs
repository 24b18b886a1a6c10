using System.Runtime.InteropServices;
using Roadfire.Engine.Raylib.Audio;

namespace Roadfire.Desktop.Tests;

public sealed class AlsaMessagesTests
{
    [Fact]
    public unsafe void TheSoundLibrarysErrorsAreCountedInsteadOfPrinted()
    {
        // Only where the sound library is installed; elsewhere there is nothing to silence.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        Assert.True(AlsaMessages.Silence());
        int before = AlsaMessages.Count;
        // Opening a device name that no configuration defines makes the library report an error.
        var open = (delegate* unmanaged[Cdecl]<IntPtr*, IntPtr, int, int, int>)NativeLibrary.GetExport(lib, "snd_pcm_open");
        IntPtr pcm;
        var name = Marshal.StringToHGlobalAnsi("roadfire_no_such_device");
        try
        {
            Assert.NotEqual(0, open(&pcm, name, 0, 0));
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        Assert.True(AlsaMessages.Count > before);
    }
}
