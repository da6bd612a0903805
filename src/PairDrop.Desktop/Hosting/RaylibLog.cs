using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Routes raylib's own console messages through the game's log: its info chatter at debug, and
/// warnings the game already answers for (no audio device, a glyph taller than the atlas size) at
/// debug too, so a normal start prints only lines a player can act on.
/// </summary>
internal static unsafe class RaylibLog
{
    // Start of raylib's messages that the game handles itself.
    private static readonly string[] Quieted =
    [
        "AUDIO: Failed to initialize playback device", // the audio backend says "no audio device" once
        "FONT: Character [", // "... size is bigger than expected font size": the atlas has room for it
    ];

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Log.IsEnabled(LogLevel.Debug) ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The level a raylib message is logged at.</summary>
    public static LogLevel LevelOf(TraceLogLevel level, string message)
    {
        if (level <= TraceLogLevel.Info) return LogLevel.Debug;
        foreach (var q in Quieted)
            if (message.StartsWith(q, StringComparison.Ordinal)) return LogLevel.Debug;
        return level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        };
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Logging.GetLogMessage((nint)format, (nint)args);
            var ours = LevelOf((TraceLogLevel)level, text);
            if (Log.IsEnabled(ours)) Log.Write(ours, $"raylib: {text}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
