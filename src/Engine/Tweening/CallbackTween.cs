namespace Curbside.Engine.Tweening;

/// <summary>A tween that only waits, then calls back: delayed calls.</summary>
public sealed class CallbackTween : Tween
{
    private Action? _call;

    internal CallbackTween(TweenManager m, float delay, Action? call) : base(m)
    {
        DurationValue = Math.Max(0, delay);
        _call = call;
        EaseValue = Ease.Linear;
    }

    internal CallbackTween Reset(float delay, Action? call)
    {
        Renew();
        DurationValue = Math.Max(0, delay);
        _call = call;
        EaseValue = Ease.Linear;
        return this;
    }

    internal override void Release()
    {
        base.Release();
        _call = null;
    }

    private protected override void Startup() { }
    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks) { }

    private protected override void OnCompleted() => Invoke(_call, "delayed call");
}
