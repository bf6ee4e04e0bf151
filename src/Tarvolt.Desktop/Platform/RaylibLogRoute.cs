using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// Sends the window library's own messages into our log at debug level (the log file only): its start-up notes
/// and its warnings, which on a machine without sound or with an ordinary graphics driver describe a normal
/// state. Only its errors are warnings of ours.
/// </summary>
public static unsafe class RaylibLogRoute
{
    private static ILog? s_log;

    /// <summary>Routes the library's messages to <paramref name="log"/> from now on.</summary>
    public static void Install(ILog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>After start-up only warnings and errors are worth a line (textures load all the time).</summary>
    public static void Quieten() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        ILog? log = s_log;
        if (log == null)
        {
            return;
        }

        try
        {
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (level >= (int)TraceLogLevel.Error)
            {
                log.Warn(message);
            }
            else
            {
                log.Debug(message);
            }
        }
        catch (Exception)
        {
            // A log line must never take the native caller down with it.
        }
    }
}
