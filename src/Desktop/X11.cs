using System.Runtime.InteropServices;

namespace Coachline.Desktop;

/// <summary>
/// The few calls to the X server that raylib does not offer, over a connection of our own: whether a display
/// can be reached at all, the game window's X id (raylib's window handle on Linux is its own pointer, not the
/// id), and a grab of a key on that window. Linux only.
/// </summary>
internal static unsafe partial class X11
{
    private const string Library = "libX11.so.6";
    private const uint AnyModifier = 1 << 15;
    private const int GrabModeAsync = 1;
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private static bool failed;

    /// <summary>Why no window can open on this machine's display, or null when one can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "There is no display to open the game's window on (DISPLAY is not set). Start the game in a desktop session, or under Xvfb: xvfb-run -a Coachline";
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return $"The display '{name}' cannot be reached.";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed, so no window can open.";
        }
    }

    /// <summary>A connection to the display named by DISPLAY, or null where there is none.</summary>
    public static Connection? Connect()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(0);
            return display == 0 ? null : new Connection(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    internal sealed class Connection(nint display) : IDisposable
    {
        private ulong grabbedWindow;
        private byte grabbedKey;
        private bool keyDown;

        /// <summary>The X id of this process's top-level window (the one carrying our process id), or 0.</summary>
        public ulong FindOwnWindow()
        {
            ulong found = 0;
            // A window that closes during the search only ends its own branch of it.
            Quietly(() =>
            {
                var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
                if (pidAtom != 0) found = Find(XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, depth: 3);
            });
            return found;
        }

        /// <summary>Takes every press of <paramref name="keysym"/> (with any modifiers) while <paramref name="window"/>
        /// has the focus, so the window's own handler never sees it; read them with <see cref="TakePresses"/>.
        /// Returns false when the server refused.</summary>
        public bool GrabKey(ulong window, ulong keysym)
        {
            var key = XKeysymToKeycode(display, keysym);
            if (key == 0 || window == 0) return false;
            if (!Quietly(() => XGrabKey(display, key, AnyModifier, window, 0, GrabModeAsync, GrabModeAsync))) return false;
            // Held keys repeat as presses alone, so one press is one press however long it is held.
            XkbSetDetectableAutoRepeat(display, 1, out _);
            grabbedWindow = window;
            grabbedKey = key;
            return true;
        }

        /// <summary>The presses of the grabbed key since the last call.</summary>
        public int TakePresses()
        {
            var presses = 0;
            var e = stackalloc long[24];
            while (XPending(display) > 0)
            {
                XNextEvent(display, e);
                var type = *(int*)e;
                // The key code of a key event sits after its type, serial, flag, display, three windows and time.
                var code = *(uint*)((byte*)e + 84);
                if (code != grabbedKey) continue;
                if (type == KeyPress && !keyDown) presses++;
                if (type is KeyPress or KeyRelease) keyDown = type == KeyPress;
            }
            return presses;
        }

        public void Dispose()
        {
            if (grabbedWindow != 0) Quietly(() => XUngrabKey(display, grabbedKey, AnyModifier, grabbedWindow));
            XCloseDisplay(display);
        }

        private ulong Find(ulong window, ulong pidAtom, ulong pid, int depth)
        {
            if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out var format, out var count, out _, out var data) == 0 && data != 0)
            {
                var owner = format == 32 && count == 1 ? (ulong)*(long*)data : 0;
                XFree(data);
                if (owner == pid) return window;
            }
            if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var n) == 0) return 0;
            try
            {
                for (var i = 0; i < n; i++)
                {
                    var found = Find(((ulong*)children)[i], pidAtom, pid, depth - 1);
                    if (found != 0) return found;
                }
                return 0;
            }
            finally
            {
                if (children != 0) XFree(children);
            }
        }

        /// <summary>Runs <paramref name="work"/> with X errors caught rather than ending the process (Xlib's default),
        /// and waits for the server to answer it; returns false when the server reported an error.</summary>
        private bool Quietly(Action work)
        {
            failed = false;
            var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&Ignore);
            try
            {
                work();
                XSync(display, 0);
                return !failed;
            }
            finally
            {
                XSetErrorHandler(previous);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Ignore(nint display, nint error)
    {
        failed = true;
        return 0;
    }

    [LibraryImport(Library)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(Library)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Library)] private static partial ulong XDefaultRootWindow(nint display);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Library)] private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);
    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out nint data);
    [LibraryImport(Library)] private static partial int XFree(nint data);
    [LibraryImport(Library)] private static partial byte XKeysymToKeycode(nint display, ulong keysym);
    [LibraryImport(Library)] private static partial int XGrabKey(nint display, int keycode, uint modifiers, ulong window, int ownerEvents, int pointerMode, int keyboardMode);
    [LibraryImport(Library)] private static partial int XUngrabKey(nint display, int keycode, uint modifiers, ulong window);
    [LibraryImport(Library)] private static partial int XPending(nint display);
    [LibraryImport(Library)] private static partial int XNextEvent(nint display, long* e);
    [LibraryImport(Library)] private static partial int XSync(nint display, int discard);
    [LibraryImport(Library)] private static partial int XkbSetDetectableAutoRepeat(nint display, int detectable, out int supported);
    [LibraryImport(Library)] private static partial nint XSetErrorHandler(nint handler);
}
