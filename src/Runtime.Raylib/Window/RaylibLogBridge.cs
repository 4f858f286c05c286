using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Sends raylib's own trace log to our log, warnings and errors only: raylib reports every texture and buffer it
/// makes at info level, which would bury our lines.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static Log? target;

    /// <summary>Set around calls whose failure we report ourselves, in one line.</summary>
    public static bool Muted { get; set; }

    public static void Attach(Log log)
    {
        target = log;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnTrace);
    }

    public static void Detach() => target = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var log = target;
        if (log == null || Muted || level < (int)TraceLogLevel.Warning) return;
        var text = Format(format, args);
        // Baking a font warns for every glyph taller than its nominal size (Arabic marks, combining signs); the glyphs are fine.
        if (text.StartsWith("FONT: Character", StringComparison.Ordinal) && text.EndsWith("bigger than expected font size", StringComparison.Ordinal)) return;
        log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + text);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int n = VsnPrintf(buffer, size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to format with: the unformatted text still says what went wrong.
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
