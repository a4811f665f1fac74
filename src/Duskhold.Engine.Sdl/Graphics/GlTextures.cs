using Silk.NET.OpenGL;

namespace Duskhold.Engine.Sdl;

/// <summary>The device's copies of the engine's textures, and the frame buffers that draw into them.</summary>
sealed unsafe class GlTextures(GL gl)
{
    // Uploads happen between the bindings of a draw call, so they use a unit that no shader samples.
    const TextureUnit UploadUnit = TextureUnit.Texture15;

    readonly Dictionary<Texture, Resident> _residents = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(uint First, uint Second), uint> _frameBuffers = [];

    public void Bind(Texture texture, int unit)
    {
        var resident = MakeResident(texture);
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, resident.Handle);
        if (resident.Sampling == (texture.Filter, texture.Wrap))
            return;

        resident.Sampling = (texture.Filter, texture.Wrap);
        var filter = texture.Filter == TextureFilter.Point ? GLEnum.Nearest : GLEnum.Linear;
        var wrap = texture.Wrap == TextureWrap.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
    }

    public void BindTargets(RenderTexture? first, RenderTexture? second)
    {
        if (first == null)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            return;
        }

        var main = MakeResident(first);
        var key = (main.Handle, second == null ? 0 : MakeResident(second).Handle);
        if (_frameBuffers.TryGetValue(key, out uint frameBuffer))
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, frameBuffer);
        else
            _frameBuffers.Add(key, CreateFrameBuffer(main, key.Item2));
    }

    /// <summary>
    /// Gives a target with a stencil the depth that what comes needs: 16 bits without the stencil, which costs every draw that tests
    /// the depth less, or 24 bits with the stencil, once a draw tests the stencil (which it then keeps from frame to frame) or while
    /// more depth is asked for. True when the buffer was made anew, and so holds nothing yet; the frame buffer bound stays bound.
    /// </summary>
    public bool KeepDepth(RenderTexture target, bool testsStencil, bool wide)
    {
        var resident = MakeResident(target);
        resident.StencilTested |= testsStencil;
        bool withStencil = resident.StencilTested || wide;
        if (resident.Stencil == 0 || resident.WithStencil == withStencil)
            return false;

        resident.WithStencil = withStencil;
        Store(resident, target);
        gl.GetInteger(GetPName.DrawFramebufferBinding, out int bound);
        foreach (var (key, frameBuffer) in _frameBuffers)
        {
            if (key.First != resident.Handle)
                continue;
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, frameBuffer);
            Attach(resident);
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
        return true;
    }

    /// <summary>Whether the target's depth is of 16 bits, without a stencil.</summary>
    public bool HoldsNarrowDepth(RenderTexture target) =>
        _residents.TryGetValue(target, out var resident) && resident.Stencil != 0 && !resident.WithStencil;

    public void Release(Texture texture)
    {
        if (!_residents.Remove(texture, out var resident))
            return;

        foreach (var (key, frameBuffer) in _frameBuffers)
        {
            if (key.First != resident.Handle && key.Second != resident.Handle)
                continue;
            gl.DeleteFramebuffer(frameBuffer);
            _frameBuffers.Remove(key);
        }

        gl.DeleteTexture(resident.Handle);
        gl.DeleteRenderbuffer(resident.Stencil);
    }

    uint CreateFrameBuffer(Resident main, uint second)
    {
        const FramebufferTarget Target = FramebufferTarget.Framebuffer;
        uint frameBuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(Target, frameBuffer);
        gl.FramebufferTexture2D(Target, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, main.Handle, 0);
        gl.FramebufferTexture2D(Target, FramebufferAttachment.ColorAttachment1, TextureTarget.Texture2D, second, 0);
        Attach(main);
        ReadOnlySpan<GLEnum> buffers = [GLEnum.ColorAttachment0, GLEnum.ColorAttachment1];
        gl.DrawBuffers(second == 0 ? buffers[..1] : buffers);
        return frameBuffer;
    }

    Resident MakeResident(Texture texture)
    {
        if (_residents.TryGetValue(texture, out var resident))
            return resident;

        resident = new Resident(gl.GenTexture(), texture is RenderTexture { HasStencil: true } ? CreateStencil(texture) : 0);
        _residents.Add(texture, resident);
        gl.ActiveTexture(UploadUnit);
        gl.BindTexture(TextureTarget.Texture2D, resident.Handle);
        var (width, height) = ((uint)texture.Width, (uint)texture.Height);
        if (texture is RenderTexture { HoldsFloats: true })
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba32f, width, height, 0, PixelFormat.Rgba, PixelType.Float, null);
        }
        else
        {
            fixed (byte* pixels = texture.ReadSourceUpsideDown()?.Pixels)
            {
                gl.TexImage2D(
                    TextureTarget.Texture2D, 0, InternalFormat.Rgba8, width, height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
            }
        }

        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 0);
        return resident;
    }

    // A target's depth starts narrow, without the stencil, until a draw needs that.
    uint CreateStencil(Texture texture)
    {
        uint buffer = gl.GenRenderbuffer();
        Store(new Resident(0, buffer), texture);
        return buffer;
    }

    void Store(Resident resident, Texture texture)
    {
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, resident.Stencil);
        var format = resident.WithStencil ? InternalFormat.Depth24Stencil8 : InternalFormat.DepthComponent16;
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, format, (uint)texture.Width, (uint)texture.Height);
    }

    // Into the bound frame buffer.
    void Attach(Resident main)
    {
        const FramebufferTarget Target = FramebufferTarget.Framebuffer;
        const RenderbufferTarget Buffer = RenderbufferTarget.Renderbuffer;
        if (main.WithStencil)
        {
            gl.FramebufferRenderbuffer(Target, FramebufferAttachment.DepthStencilAttachment, Buffer, main.Stencil);
        }
        else
        {
            gl.FramebufferRenderbuffer(Target, FramebufferAttachment.DepthStencilAttachment, Buffer, 0);
            gl.FramebufferRenderbuffer(Target, FramebufferAttachment.DepthAttachment, Buffer, main.Stencil);
        }
    }

    sealed record Resident(uint Handle, uint Stencil)
    {
        public (TextureFilter, TextureWrap)? Sampling { get; set; }

        /// <summary>Whether the depth is of 24 bits with the stencil, rather than of 16 without it.</summary>
        public bool WithStencil { get; set; }

        /// <summary>Whether a draw has tested the stencil, which it then keeps from frame to frame.</summary>
        public bool StencilTested { get; set; }
    }
}
