namespace Curbside.Engine.Tweening;

/// <summary>How a tween with several loops plays them.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the last one ended (a value tween moves by its change again).</summary>
    Incremental,
}
