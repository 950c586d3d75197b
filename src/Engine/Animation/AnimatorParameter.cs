namespace Curbside.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0);
