/*
 * Compiles a vertex and fragment source pair into one GPU program and sets its uniforms by name.
 * Construction either yields a usable shader or throws, so the setters need no check of their own.
 * Each setter finds its uniform through a shared name-to-location cache, which fills on first use.
 */
using System.Numerics;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once by name.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib quietly falls back to its default shader when ours does not compile; a wrong picture is worse than a stop.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException(
                $"The {name} shader did not compile on this OpenGL driver ({Rlgl.GetVersion()}): {string.Join(" | ", Platform.RaylibLog.Recent().TakeLast(4))}");
    }

    public string Name { get; }
    public Shader Shader { get; }

    public int Location(string uniform)
    {
        // A name the shader lacks yields -1, which is cached like any location; Raylib then
        // ignores values set to it, so a misspelt name fails silently.
        if (!locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    /// <summary>
    /// The argument's C# type picks the uniform type, which must match the GLSL declaration:
    /// `vignette` needs 1f, since a plain 1 would choose the int overload.
    /// </summary>
    public void Set(string uniform, float value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Float);
    public void Set(string uniform, int value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Int);
    public void Set(string uniform, Vector2 value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec2);
    public void Set(string uniform, Vector3 value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec3);
    public void Set(string uniform, Vector4 value) => Raylib.SetShaderValue(Shader, Location(uniform), value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Needs the OpenGL context still open; copies of the Shader handle are invalid afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
