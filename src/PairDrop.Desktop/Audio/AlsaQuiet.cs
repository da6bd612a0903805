using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PairDrop.Engine;

namespace PairDrop.Desktop.Audio;

/// <summary>
/// Sends the ALSA library's own error lines to the game's debug log. Without a sound card ALSA
/// writes some thirty lines straight to stderr while raylib looks for a device; the one line a
/// player needs ("no audio device") comes from the audio backend instead.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    /// <summary>Installs the handler once; a machine without libasound is left as it is.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: raylib's audio opens the same one, and the handler lives in it.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&OnError);
    }

    // ALSA's handler is variadic; the fixed arguments come first in the same registers either way,
    // so a handler that reads only those is safe. The format is logged unexpanded.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        if (!Log.IsEnabled(LogLevel.Debug)) return;
        try
        {
            string f = new(format);
            Log.Debug($"alsa: {new string(function)} ({new string(file)}:{line}): {f.TrimEnd()}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
