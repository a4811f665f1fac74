/*
 * Links a vertex and a fragment shader into an OpenGL program and sets its uniforms for each draw
 * call. TryLink compiles and links, and only a successful link reaches the constructor, which
 * lists the active uniforms and gives samplers their texture units. Use then makes the program
 * current, asks ValueOf for each uniform's value, and binds a texture, sends an array or calls
 * Upload. Each Uniform remembers the numbers last sent, so unchanged ones cost no call to the
 * driver.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Duskhold.Engine.Sdl;

/// <summary>One linked pass of a shader, which fills its uniforms from the material and then from the global values.</summary>
sealed class GlProgram
{
    static readonly ShaderProperty ViewProperty = "_View";

    readonly GL _gl;
    readonly uint _handle;
    readonly Uniform[] _uniforms;

    GlProgram(GL gl, uint handle)
    {
        _gl = gl;
        _handle = handle;
        // The sampler assignments below act on the program in use, so it must be current first.
        gl.UseProgram(handle);
        _uniforms = new Uniform[gl.GetProgram(handle, ProgramPropertyARB.ActiveUniforms)];
        int nextUnit = 0;
        for (uint i = 0; i < _uniforms.Length; i++)
        {
            // OpenGL reports an array by its first element, so "_Points[0]" becomes "_Points", the
            // name under which a property is looked up.
            string name = gl.GetActiveUniform(handle, i, out int length, out var type).Replace("[0]", "");
            _uniforms[i] = new Uniform(name, gl.GetUniformLocation(handle, name), type, length, nextUnit);
            // Samplers take units 0, 1, 2 in the order listed; this is set once, and Use binds to
            // the same units.
            if (type == UniformType.Sampler2D)
                gl.Uniform1(_uniforms[i].Location, nextUnit++);
        }
    }

    public static GlProgram? TryLink(GL gl, string vertex, string fragment, out string faults)
    {
        uint handle = gl.CreateProgram();
        // The logs are kept even when linking succeeds, so faults may hold warnings beside a
        // usable program.
        faults = Attach(gl, handle, ShaderType.VertexShader, vertex) + Attach(gl, handle, ShaderType.FragmentShader, fragment);
        gl.LinkProgram(handle);
        if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) != 0)
            return new GlProgram(gl, handle);

        faults = (faults + gl.GetProgramInfoLog(handle)).Trim();
        gl.DeleteProgram(handle);
        return null;
    }

    public void Use(in DrawCall call, GlTextures textures)
    {
        _gl.UseProgram(_handle);
        foreach (var uniform in _uniforms)
        {
            // An array is cut to the shorter length: 10 vectors for a uniform of 8 send 8, or 32
            // floats.
            var value = ValueOf(uniform.Property, call);
            if (uniform.Type == UniformType.Sampler2D)
                textures.Bind((value.Reference as Texture).OrNull() ?? Texture.Transparent, uniform.Unit);
            else if (value.Reference is Vector4[] array)
                _gl.Uniform4(uniform.Location, MemoryMarshal.Cast<Vector4, float>(array.AsSpan(0, Math.Min(array.Length, uniform.Length))));
            else if (value.Numbers != uniform.Current)
                Upload(uniform, value.Numbers);
        }
    }

    static string Attach(GL gl, uint program, ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.AttachShader(program, shader);
        string faults = gl.GetShaderInfoLog(shader);
        // An attached shader is only marked for deletion, and goes when its program does.
        gl.DeleteShader(shader);
        return faults;
    }

    static ShaderValue ValueOf(ShaderProperty property, in DrawCall call)
    {
        if (property == ViewProperty)
            return new ShaderValue(new Vector4(call.View.x, call.View.y, call.View.width, call.View.height));
        if (property == ShaderProperty.MainTexture)
            return new ShaderValue(default, call.Texture.OrNull() ?? call.Material.MainTexture.OrNull() ?? Texture.White);
        if (property == ShaderProperty.MaskTexture)
            return new ShaderValue(default, call.Mask);
        // The material wins over the globals; a property in neither gives zeros and no reference.
        return call.Material.TryGet(property, out var value) || Shader.Globals.TryGet(property, out value) ? value : default;
    }

    void Upload(Uniform uniform, Vector4 numbers)
    {
        // Current starts at zero, as uniforms do after linking, so a first value of zero needs no
        // upload.
        uniform.Current = numbers;
        switch (uniform.Type)
        {
            case UniformType.Int or UniformType.Bool:
                _gl.Uniform1(uniform.Location, (int)numbers.X);
                break;
            case UniformType.Float:
                _gl.Uniform1(uniform.Location, numbers.X);
                break;
            case UniformType.FloatVec2:
                _gl.Uniform2(uniform.Location, numbers.X, numbers.Y);
                break;
            case UniformType.FloatVec3:
                _gl.Uniform3(uniform.Location, numbers.X, numbers.Y, numbers.Z);
                break;
            case UniformType.FloatVec4:
                _gl.Uniform4(uniform.Location, numbers.X, numbers.Y, numbers.Z, numbers.W);
                break;
        }
    }

    sealed record Uniform(ShaderProperty Property, int Location, UniformType Type, int Length, int Unit)
    {
        public Vector4 Current { get; set; }
    }
}
