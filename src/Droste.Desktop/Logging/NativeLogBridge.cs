using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Droste.Engine.Diagnostics;
using Raylib_cs;

namespace Droste.Desktop.Logging;

/// <summary>Forwards the native library's warnings and errors to the engine's log.</summary>
internal static unsafe partial class NativeLogBridge
{
    private const int BufferSize = 1024;
    private static Logger? target;

    public static void Attach(Logger log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnNativeLog);
    }

    public static void Detach() => target = null;

    /// <summary>While true, native messages are dropped (for calls whose failure the caller reports itself).</summary>
    public static bool Muted { get; set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnNativeLog(int level, sbyte* format, sbyte* args)
    {
        var log = target;
        if (log == null || Muted) return;
        byte* buffer = stackalloc byte[BufferSize];
        int length = FormatV(buffer, BufferSize, format, args);
        if (length < 0) return;
        var text = "native: " + Marshal.PtrToStringUTF8((nint)buffer);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error(text);
                break;
            case TraceLogLevel.Warning:
                log.Warning(text);
                break;
            default:
                log.Info(text);
                break;
        }
    }

    // On linux-x64 a va_list argument is passed as a pointer, so the callback's args go straight through.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
