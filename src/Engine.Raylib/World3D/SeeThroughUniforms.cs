using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>The see-through targets of the frame (up to two), in GL world space, as the shaders that cut take them.</summary>
internal sealed class SeeThroughUniforms
{
    public const int MaxTargets = 2;
    private readonly Vector3[] _tipValues = new Vector3[MaxTargets];
    private readonly Vector4[] _shapeValues = new Vector4[MaxTargets];
    private readonly SeeThroughTarget[] _live = new SeeThroughTarget[MaxTargets];
    private Vector3 _eye;
    private int _targets;

    /// <summary>How many targets the frame has (none: nothing is cut).</summary>
    public int Targets => _targets;

    /// <summary>True when the object is one that the frame's targets keep whole.</summary>
    public bool KeptWhole(Engine.Objects.Transform t)
    {
        for (var i = 0; i < _targets; i++)
            if (_live[i].Keeps(t)) return true;
        return false;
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
        _eye = glEye;
    }

    /// <summary>Gives a cutting program the frame's targets.</summary>
    public void Upload(Shader shader, int count, int eye, int tips, int shapes)
    {
        Rl.SetShaderValue(shader, count, _targets, ShaderUniformDataType.Int);
        if (_targets == 0) return;
        Rl.SetShaderValue(shader, eye, _eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValueV(shader, tips, _tipValues, ShaderUniformDataType.Vec3, _targets);
        Rl.SetShaderValueV(shader, shapes, _shapeValues, ShaderUniformDataType.Vec4, _targets);
    }
}
