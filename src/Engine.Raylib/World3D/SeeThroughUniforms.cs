using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>Hands a shader the see-through targets of the frame (up to two), in GL world space.</summary>
internal sealed class SeeThroughUniforms
{
    public const int MaxTargets = 2;
    private readonly Shader _shader;
    private readonly int _count, _eye, _tips, _shapes;
    private readonly Vector3[] _tipValues = new Vector3[MaxTargets];
    private readonly Vector4[] _shapeValues = new Vector4[MaxTargets];

    public SeeThroughUniforms(Shader shader)
    {
        _shader = shader;
        _count = Rl.GetShaderLocation(shader, "seeCount");
        _eye = Rl.GetShaderLocation(shader, "seeEye");
        _tips = Rl.GetShaderLocation(shader, "seeTip");
        _shapes = Rl.GetShaderLocation(shader, "seeShape");
    }

    private readonly SeeThroughTarget[] _live = new SeeThroughTarget[MaxTargets];
    private int _targets;
    private bool _cutting;

    /// <summary>How many targets the frame has (none: nothing is cut).</summary>
    public int Targets => _targets;

    /// <summary>True when the object is one that the frame's targets keep whole.</summary>
    public bool KeptWhole(Engine.Objects.Transform t)
    {
        for (var i = 0; i < _targets; i++)
            if (_live[i].Keeps(t)) return true;
        return false;
    }

    /// <summary>Cuts (the frame's targets) or draws whole, for the draws that follow.</summary>
    public void Cutting(bool on)
    {
        on &= _targets > 0;
        if (on == _cutting) return;
        _cutting = on;
        Rl.SetShaderValue(_shader, _count, on ? _targets : 0, ShaderUniformDataType.Int);
    }

    public void Set(List<SeeThroughTarget>? targets, Vector3 glEye)
    {
        var n = 0;
        if (targets != null)
            for (var i = 0; i < targets.Count && n < MaxTargets; i++)
            {
                var t = targets[i];
                if (!t.IsActiveAndEnabled) continue;
                _tipValues[n] = RenderContext.ToGl(t.Tip);
                _shapeValues[n] = t.Shape;
                _live[n] = t;
                n++;
            }
        for (var i = n; i < MaxTargets; i++) _live[i] = null!;
        _targets = n;
        _cutting = n > 0;
        Rl.SetShaderValue(_shader, _count, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Rl.SetShaderValue(_shader, _eye, glEye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValueV(_shader, _tips, _tipValues, ShaderUniformDataType.Vec3, n);
        Rl.SetShaderValueV(_shader, _shapes, _shapeValues, ShaderUniformDataType.Vec4, n);
    }
}
