using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The window's own key and mouse-button events, each press and each release as it happens. raylib keeps only
/// the state it last saw of every key and button, so a press released before the frame looks (a quick tap, a
/// touchpad click, a slow frame) never shows. GLFW, inside raylib, calls a callback for every event; raylib
/// installs its own and offers no way to add another, and its library does not export GLFW's functions. Its
/// symbol table still names them, so the setters are called there: each of our callbacks passes the event on to
/// raylib's first, then queues it. Where that cannot be done (another platform, a stripped library) nothing is
/// installed and the caller reads the polled state.
/// </summary>
internal static unsafe partial class WindowInputEvents
{
    /// <summary>The codes of mouse buttons start here, after GLFW's last key code (348).</summary>
    public const int MouseButtonBase = 512;

    /// <summary>Key codes and mouse buttons (GLFW has 8).</summary>
    public const int CodeCount = MouseButtonBase + 8;

    private const int Release = 0;
    private const int Press = 1;

    private static PressQueue? _queue;
    private static delegate* unmanaged<nint, int, int, int, int, void> _raylibKeys;
    private static delegate* unmanaged<nint, int, int, int, void> _raylibButtons;

    /// <summary>Whether the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Puts our callbacks before raylib's on the open window, queueing every key and button event into
    /// <paramref name="queue"/>; true when it worked, else <paramref name="why"/> says what was missing.
    /// </summary>
    public static bool TryInstall(PressQueue queue, out string why)
    {
        if (Installed)
        {
            _queue = queue;
            why = "";
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            why = "only raylib's Linux library is read for its window callbacks";
            return false;
        }
        if (!TryFindSetters(out var setKeys, out var setButtons, out why))
        {
            return false;
        }
        var window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            why = "no window is open";
            return false;
        }
        _queue = queue;
        var keys = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)setKeys;
        var buttons = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setButtons;
        _raylibKeys = keys(window, &OnKey);
        _raylibButtons = buttons(window, &OnMouseButton);
        Installed = true;
        return true;
    }

    /// <summary>Where raylib's library has GLFW's two callback setters, from its symbol table and where it is loaded.</summary>
    private static bool TryFindSetters(out nint setKeys, out nint setButtons, out string why)
    {
        setKeys = setButtons = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, nameof(RL.GetWindowHandle), out var exported))
        {
            why = "raylib's library was not found";
            return false;
        }
        string? path;
        try
        {
            path = DlAddr(exported, out var info) != 0 ? Marshal.PtrToStringUTF8(info.FileName) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            path = null;
        }
        if (string.IsNullOrEmpty(path))
        {
            why = "the file of raylib's library is not known";
            return false;
        }
        var symbols = ElfSymbols.Functions(path, nameof(RL.GetWindowHandle), "glfwSetKeyCallback", "glfwSetMouseButtonCallback");
        if (!symbols.TryGetValue(nameof(RL.GetWindowHandle), out var exportedAt)
            || !symbols.TryGetValue("glfwSetKeyCallback", out var keysAt)
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var buttonsAt))
        {
            why = $"{path} does not name GLFW's callback setters";
            return false;
        }
        // The table's addresses are relative to where the library was loaded; an exported function shows where.
        var loadedAt = exported - (nint)exportedAt;
        setKeys = loadedAt + (nint)keysAt;
        setButtons = loadedAt + (nint)buttonsAt;
        why = "";
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_raylibKeys != null)
        {
            _raylibKeys(window, key, scancode, action, mods);
        }
        // A held key's repeats are not presses.
        if (key >= 0 && key < MouseButtonBase && action is Press or Release)
        {
            _queue?.Add(key, action == Press);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibButtons != null)
        {
            _raylibButtons(window, button, action, mods);
        }
        if (button >= 0 && button < CodeCount - MouseButtonBase && action is Press or Release)
        {
            _queue?.Add(MouseButtonBase + button, action == Press);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out DlInfo info);
}
