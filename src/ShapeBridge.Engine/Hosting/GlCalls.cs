/*
 * Looks up OpenGL functions at run time, keeps their addresses in static function pointers and
 * wraps them in methods that fill in the fixed arguments. TryLoad fills the pointers and must have
 * returned true before the wrappers are used, because they call through the pointers without a
 * null check. MultisampleTarget asks for that through Available, then builds its buffers,
 * redirects drawing into them and blits the result to the window. Flipping the window origin is a
 * separate option: HasClipControl has to say yes before ClipControl is called.
 */
using System.Runtime.InteropServices;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// The few OpenGL 3 framebuffer calls the window library does not offer, found through the GL's own lookup.
/// They act on the context current on the calling thread.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058, ColorAttachment0 = 0x8CE0, FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57;
    public const uint LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E;
    private const uint MajorVersion = 0x821B, MinorVersion = 0x821C, Extensions = 0x1F03, NumExtensions = 0x821D;

    /// <summary>
    /// Null until the first lookup; a failed lookup is remembered as false too, so it is not
    /// repeated.
    /// </summary>
    private static bool? s_loaded;
    private static delegate* unmanaged<int, uint*, void> s_genFramebuffers, s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteFramebuffers, s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindFramebuffer, s_bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> s_checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;
    private static delegate* unmanaged<uint, int*, void> s_getIntegerv;
    private static delegate* unmanaged<uint, uint, byte*> s_getStringi;
    private static delegate* unmanaged<uint, uint, void> s_clipControl;

    /// <summary>Whether every call was found; looked up once.</summary>
    public static bool TryLoad()
    {
        if (s_loaded is { } done) return done;
        bool ok = false;
        // Where any of these three conditions fails, the pointers stay null and the answer is
        // false. The library handle is not released, which keeps the addresses found below valid.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl)
            && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
        {
            var find = (delegate* unmanaged<byte*, nint>)lookup;
            nint F(string name)
            {
                // The native lookup reads up to a zero byte, which GetBytes does not add by
                // itself.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes) return find(p);
            }
            s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glGenRenderbuffers");
            s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteRenderbuffers");
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)F("glBindFramebuffer");
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)F("glBindRenderbuffer");
            s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)F("glRenderbufferStorageMultisample");
            s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)F("glFramebufferRenderbuffer");
            s_checkFramebufferStatus = (delegate* unmanaged<uint, uint>)F("glCheckFramebufferStatus");
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)F("glBlitFramebuffer");
            s_getIntegerv = (delegate* unmanaged<uint, int*, void>)F("glGetIntegerv");
            s_getStringi = (delegate* unmanaged<uint, uint, byte*>)F("glGetStringi");
            s_clipControl = (delegate* unmanaged<uint, uint, void>)F("glClipControl");
            // s_getStringi and s_clipControl are left out of this test because HasClipControl
            // checks them itself, so lacking them does not rule out multisampling.
            ok = s_genFramebuffers != null && s_genRenderbuffers != null && s_deleteFramebuffers != null
                && s_deleteRenderbuffers != null && s_bindFramebuffer != null && s_bindRenderbuffer != null
                && s_renderbufferStorageMultisample != null && s_framebufferRenderbuffer != null
                && s_checkFramebufferStatus != null && s_blitFramebuffer != null && s_getIntegerv != null;
        }
        s_loaded = ok;
        return ok;
    }

    /// <summary>
    /// The caller owns the returned id and has to pass it to the matching delete method.
    /// </summary>
    public static uint GenFramebuffer() { uint id; s_genFramebuffers(1, &id); return id; }
    public static uint GenRenderbuffer() { uint id; s_genRenderbuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) => s_deleteFramebuffers(1, &id);
    public static void DeleteRenderbuffer(uint id) => s_deleteRenderbuffers(1, &id);
    public static void BindFramebuffer(uint target, uint id) => s_bindFramebuffer(target, id);
    public static void BindRenderbuffer(uint id) => s_bindRenderbuffer(Renderbuffer, id);
    /// <summary>
    /// Acts on the renderbuffer bound last. A sample count of 0 gives plain storage, which
    /// MultisampleTarget uses for its resolve buffer.
    /// </summary>
    public static void RenderbufferStorage(int samples, uint format, int width, int height) => s_renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
    /// <summary>
    /// Attaches to the framebuffer bound to the Framebuffer target, so BindFramebuffer comes first;
    /// CheckFramebuffer reads the same binding.
    /// </summary>
    public static void AttachColor(uint renderbuffer) => s_framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, renderbuffer);
    public static uint CheckFramebuffer() => s_checkFramebufferStatus(Framebuffer);
    /// <summary>
    /// The GL writes nothing for a name it rejects, so the starting 0 is then the answer; for
    /// MaxSamples that reads as too few samples.
    /// </summary>
    public static int GetInteger(uint name) { int v = 0; s_getIntegerv(name, &v); return v; }

    /// <summary>Whether the current context can turn its window coordinates upside down (GL 4.5, or the extension).</summary>
    public static bool HasClipControl()
    {
        // A non-null pointer is necessary but proves little: the GLX lookup may return an address
        // for a function the current context does not support, hence the version and extension
        // checks.
        if (s_clipControl == null) return false;
        int major = GetInteger(MajorVersion), minor = GetInteger(MinorVersion);
        // 4.5 and 4.6 pass here; 4.4 or 3.3 goes on to the extension list.
        if (major > 4 || (major == 4 && minor >= 5)) return true;
        if (s_getStringi == null) return false;
        int count = GetInteger(NumExtensions);
        for (uint i = 0; i < count; i++)
        {
            var name = s_getStringi(Extensions, i);
            if (name != null && Marshal.PtrToStringAnsi((nint)name) == "GL_ARB_clip_control") return true;
        }
        return false;
    }

    /// <summary>
    /// Passes the GL's default depth range, so only the origin changes.
    /// </summary>
    public static void ClipControl(uint origin) => s_clipControl(origin, NegativeOneToOne);

    /// <summary>
    /// Copies from the read framebuffer to the draw framebuffer. The arguments are corners, not
    /// sizes, so swapped destination rows turn the picture over: Present sends rows 0 to height
    /// onto height to 0.
    /// </summary>
    public static void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1)
        => s_blitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, ColorBufferBit, Nearest);
}
