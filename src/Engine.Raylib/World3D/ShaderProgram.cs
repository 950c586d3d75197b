using System.Numerics;
using Raylib_cs;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// One compiled variant of the toon or outline shader, with its uniform locations and what it was last given, so a
/// draw uploads only what changed. Uniforms belong to a program: each variant keeps its own copy of the frame's light
/// and see-through values, handed over the first time it draws in a frame.
/// </summary>
internal sealed class ShaderProgram
{
    public readonly Shader Shader;
    public readonly bool SeeThrough;
    private readonly int _lightDir, _lightColor, _ambient, _shadowColor, _rampThreshold, _rampSmoothing;
    private readonly int _outlineWidth, _screenSize;
    private readonly int _seeCount, _seeEye, _seeTips, _seeShapes;
    private int _frame = -1;
    private Vector3 _uShadowColor;
    private float _uRampThreshold, _uRampSmoothing, _uOutlineWidth;

    public ShaderProgram((string Vertex, string Fragment) source, bool seeThrough)
    {
        Shader = Rl.LoadShaderFromMemory(source.Vertex, source.Fragment);
        SeeThrough = seeThrough;
        _lightDir = Rl.GetShaderLocation(Shader, "lightDir");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _shadowColor = Rl.GetShaderLocation(Shader, "shadowColor");
        _rampThreshold = Rl.GetShaderLocation(Shader, "rampThreshold");
        _rampSmoothing = Rl.GetShaderLocation(Shader, "rampSmoothing");
        _outlineWidth = Rl.GetShaderLocation(Shader, "outlineWidth");
        _screenSize = Rl.GetShaderLocation(Shader, "screenSize");
        _seeCount = Rl.GetShaderLocation(Shader, "seeCount");
        _seeEye = Rl.GetShaderLocation(Shader, "seeEye");
        _seeTips = Rl.GetShaderLocation(Shader, "seeTip");
        _seeShapes = Rl.GetShaderLocation(Shader, "seeShape");
    }

    /// <summary>Hands the program the frame's values once per frame; after that the per-draw values start afresh.</summary>
    public void BeginUse(int frame, FrameUniforms values)
    {
        if (_frame == frame) return;
        _frame = frame;
        _uShadowColor = new Vector3(float.NaN);
        _uRampThreshold = _uRampSmoothing = _uOutlineWidth = float.NaN;
        Set(_lightDir, values.LightDir);
        Set(_lightColor, values.LightColor);
        Set(_ambient, values.Ambient);
        if (_screenSize >= 0) Rl.SetShaderValue(Shader, _screenSize, values.ScreenSize, ShaderUniformDataType.Vec2);
        if (SeeThrough) values.SeeThrough.Upload(Shader, _seeCount, _seeEye, _seeTips, _seeShapes);
    }

    public void Ramp(Vector3 shadowColor, float threshold, float smoothing)
    {
        if (_uShadowColor != shadowColor) Set(_shadowColor, _uShadowColor = shadowColor);
        if (_uRampThreshold != threshold && _rampThreshold >= 0) Rl.SetShaderValue(Shader, _rampThreshold, _uRampThreshold = threshold, ShaderUniformDataType.Float);
        if (_uRampSmoothing != smoothing && _rampSmoothing >= 0) Rl.SetShaderValue(Shader, _rampSmoothing, _uRampSmoothing = smoothing, ShaderUniformDataType.Float);
    }

    public void OutlineWidth(float width)
    {
        if (_uOutlineWidth != width) Rl.SetShaderValue(Shader, _outlineWidth, _uOutlineWidth = width, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Unload() => Rl.UnloadShader(Shader);
}
