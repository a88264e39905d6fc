using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Counts presses and releases of the main pointer button as the X server reports them, one event
/// at a time. The native library keeps only the button's state once a frame, so a click whose
/// press and release both fall between two frames (a touchpad tap, a quick click) never shows in
/// it; here it still counts. Without an X display (another system, a Wayland session without X)
/// nothing is counted and the per-frame state serves alone.
/// </summary>
public sealed class PointerEvents : IDisposable
{
    const int GenericEvent = 35;
    const int XiAllMasterDevices = 1;
    const int XiRawButtonPress = 15, XiRawButtonRelease = 16;
    const int MainButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    IntPtr display;
    readonly int opcode;
    // One X event (the largest member of the union is 24 longs).
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(24 * 8 * 2);

    /// <summary>Presses and releases of the main button since the last <see cref="Poll"/>.</summary>
    public int Presses { get; private set; }
    public int Releases { get; private set; }
    /// <summary>
    /// Releases since the last <see cref="Poll"/> that ended a press heard here, in this poll or an
    /// earlier one. A press still held is no click yet: its release may come after the window's own
    /// state has seen it down.
    /// </summary>
    public int Clicks { get; private set; }
    bool down;
    public bool Available => display != IntPtr.Zero;

    public PointerEvents()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            // From version 2.1 on, raw events keep coming while another client (the window) holds the pointer grab of a press.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Close();
                return;
            }
            // Raw events reach every client that asks, beside the window's own handling.
            var bits = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(bits, (1 << XiRawButtonPress) | (1 << XiRawButtonRelease));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            Marshal.FreeHGlobal(bits);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = IntPtr.Zero;
        }
    }

    /// <summary>Takes the events that arrived since the last call.</summary>
    public void Poll()
    {
        Presses = Releases = Clicks = 0;
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            var cookie = Marshal.PtrToStructure<XGenericEventCookie>(eventBuffer);
            if (cookie.Extension == opcode && cookie.Data != IntPtr.Zero)
            {
                var raw = Marshal.PtrToStructure<XIRawEvent>(cookie.Data);
                if (raw.Detail == MainButton)
                {
                    if (cookie.EventType == XiRawButtonPress) Heard(press: true);
                    else if (cookie.EventType == XiRawButtonRelease) Heard(press: false);
                }
            }
            XFreeEventData(display, eventBuffer);
        }
    }

    internal void Heard(bool press)
    {
        if (press) { Presses++; down = true; return; }
        Releases++;
        if (down) Clicks++;
        down = false;
    }

    /// <summary>
    /// A click came and went between two frames: released here while the window's own state shows
    /// the button neither down nor just released (then the window saw the press itself).
    /// </summary>
    public bool TappedUnseen(bool downNow, bool releasedNow) => Clicks > 0 && !downNow && !releasedNow;

    void Close()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    public void Dispose()
    {
        Close();
        Marshal.FreeHGlobal(eventBuffer);
    }
}
