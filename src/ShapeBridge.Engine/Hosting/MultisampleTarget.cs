using System.Numerics;
using Raylib_cs;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Four samples per pixel in a buffer of our own instead of the window's: asking the window for them costs its
/// opening about half as long again, while this buffer is made on the second frame, after the first is up.
/// Frames are drawn into it upside down and turned over on the way to the window; drawn that way, its samples
/// fall where a multisampled window's do, and the picture matches that window's pixel for pixel.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const int Samples = 4;

    private uint _samplesBuffer, _samplesColor, _plainBuffer, _plainColor;
    private int _width, _height;
    private bool _failed, _clipControl, _drawing;
    private Matrix4x4 _projection;

    /// <summary>Whether the GL offers what the buffer needs, without a context; checked before the window opens.</summary>
    public static bool Available => GlCalls.TryLoad();

    /// <summary>
    /// Points the frame's drawing at the buffer (made or remade for this size); false draws to the window as it is.
    /// While drawing into the buffer, clip rectangles count rows from the top.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if (width != _width || height != _height)
        {
            Release();
            if (!Make(width, height))
            {
                Release();
                _failed = true;
                Core.Debug.LogWarning("The window draws without multisampling: the GL could not make a multisampled buffer.");
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, _samplesBuffer);
        if (_clipControl) GlCalls.ClipControl(GlCalls.UpperLeft);
        else
        {
            _projection = Rlgl.GetMatrixProjection();
            var flipped = _projection;
            flipped.M21 = -flipped.M21; flipped.M22 = -flipped.M22; flipped.M23 = -flipped.M23; flipped.M24 = -flipped.M24;
            Rlgl.SetMatrixProjection(flipped);
        }
        _drawing = true;
        return true;
    }

    /// <summary>Draws what waits in the batch, resolves the samples and copies them the right way up into the window.</summary>
    public void Present()
    {
        if (!_drawing) return;
        Rlgl.DrawRenderBatchActive();
        if (_clipControl) GlCalls.ClipControl(GlCalls.LowerLeft);
        else Rlgl.SetMatrixProjection(_projection);
        _drawing = false;
        // A multisampled buffer resolves only into a rectangle of its own size and way up, hence two copies.
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, _samplesBuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, _plainBuffer);
        GlCalls.Blit(0, 0, _width, _height, 0, 0, _width, _height);
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, _plainBuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.Blit(0, 0, _width, _height, 0, _height, _width, 0);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        if (GlCalls.GetInteger(GlCalls.MaxSamples) < Samples) return false;
        _clipControl = GlCalls.HasClipControl();
        _samplesBuffer = MakeBuffer(Samples, width, height, out _samplesColor);
        bool ok = GlCalls.CheckFramebuffer() == GlCalls.FramebufferComplete;
        _plainBuffer = MakeBuffer(0, width, height, out _plainColor);
        ok &= GlCalls.CheckFramebuffer() == GlCalls.FramebufferComplete;
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        _width = width;
        _height = height;
        return ok;
    }

    private static uint MakeBuffer(int samples, int width, int height, out uint color)
    {
        color = GlCalls.GenRenderbuffer();
        GlCalls.BindRenderbuffer(color);
        GlCalls.RenderbufferStorage(samples, GlCalls.Rgba8, width, height);
        GlCalls.BindRenderbuffer(0);
        uint buffer = GlCalls.GenFramebuffer();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, buffer);
        GlCalls.AttachColor(color);
        return buffer;
    }

    private void Release()
    {
        if (_samplesBuffer != 0) GlCalls.DeleteFramebuffer(_samplesBuffer);
        if (_samplesColor != 0) GlCalls.DeleteRenderbuffer(_samplesColor);
        if (_plainBuffer != 0) GlCalls.DeleteFramebuffer(_plainBuffer);
        if (_plainColor != 0) GlCalls.DeleteRenderbuffer(_plainColor);
        _samplesBuffer = _samplesColor = _plainBuffer = _plainColor = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        if (_drawing) Present();
        Release();
    }
}
