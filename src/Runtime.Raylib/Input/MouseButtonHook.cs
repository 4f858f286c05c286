using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Hears every press and release of the left mouse button as GLFW reports it, in order, with the cursor position.
/// raylib keeps only the button's state and reads it once a frame, so a click whose press and release both arrive
/// between two frames (a touchpad tap, a quick click) would be lost. raylib's own GLFW callback is kept and called
/// first, so everything raylib reports stays as it was.
/// GLFW lives inside raylib's library without being exported; its functions are found through the library's symbol
/// table, which the Linux build ships. Elsewhere, or if anything does not match, the hook is not attached and the
/// window falls back to reading the button once a frame.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Capacity = 256;
    private const int LeftButton = 0;

    // GLFW calls back into a static function, so the events and raylib's callback have to be static too; there is
    // only ever one window.
    private static readonly MouseButtonEvent[] events = new MouseButtonEvent[Capacity];
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private static nint window;

    public static bool Attached => window != 0;

    /// <summary>Puts the hook in front of raylib's callback; call on the window's thread once the window is open.</summary>
    public static bool Attach(Log log)
    {
        if (Attached) return true;
        string? why = OperatingSystem.IsLinux() ? TryAttach() : "GLFW's callbacks are reached only on Linux";
        if (why != null) log.Warning($"Quick clicks may be missed: {why}; the mouse button is read once a frame.");
        return why == null;
    }

    /// <summary>Gives raylib its callback back; call before the window closes.</summary>
    public static void Detach()
    {
        if (!Attached) return;
        setCallback(window, raylibCallback);
        window = 0;
        count = 0;
    }

    /// <summary>The presses and releases since the last call, oldest first.</summary>
    public static ReadOnlySpan<MouseButtonEvent> Drain()
    {
        var span = new ReadOnlySpan<MouseButtonEvent>(events, 0, count);
        count = 0;
        return span;
    }

    private static string? TryAttach()
    {
        if (!LoadedLibrary("libraylib", out var path, out ulong loadAddress)) return "raylib's library is not found among the loaded ones";
        string[] names = { "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" };
        Span<ulong> offsets = stackalloc ulong[names.Length];
        if (!ElfSymbols.TryRead(path, names, offsets) || offsets[1] == 0 || offsets[2] == 0) return "raylib's library has no symbols for GLFW";

        // The symbol table must describe the library actually loaded: an exported function has to land where the
        // loader put it.
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, names[0], out var exported)
            || (ulong)exported != loadAddress + offsets[0]) return "raylib's symbols do not match the loaded library";

        var getContext = (delegate* unmanaged[Cdecl]<nint>)(nint)(loadAddress + offsets[1]);
        setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadAddress + offsets[2]);
        nint current = getContext();
        if (current == 0) return "there is no current GLFW window";
        var previous = setCallback(current, &OnMouseButton);
        if (previous == null)
        {
            setCallback(current, null);
            return "raylib has no mouse button callback";
        }
        raylibCallback = previous;
        window = current;
        count = 0;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint handle, int button, int action, int mods)
    {
        raylibCallback(handle, button, action, mods);
        if (button != LeftButton || count == Capacity) return;
        // raylib has already taken the cursor moves that came before this event, so this is where the press happened.
        events[count++] = new MouseButtonEvent(GetMousePosition(), action != 0);
    }

    /// <summary>The path and load address of the first loaded library whose file name starts with <paramref name="name"/>.</summary>
    private static bool LoadedLibrary(string name, out string path, out ulong loadAddress)
    {
        path = "";
        loadAddress = 0;
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        foreach (var line in lines)
        {
            // "start-end perms offset dev inode path"; the mapping at file offset 0 starts at the load address.
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith(name, StringComparison.Ordinal)) continue;
            if (parts[2].Trim('0').Length != 0) continue;
            var range = parts[0].Split('-');
            if (!ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out loadAddress)) return false;
            path = parts[5].Trim();
            return true;
        }
        return false;
    }
}
