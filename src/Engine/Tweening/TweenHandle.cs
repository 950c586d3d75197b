namespace Curbside.Engine.Tweening;

/// <summary>
/// A tween kept past the call that made it, in the life it had then. A recyclable tween's object is handed out
/// again as another tween once it has ended; its handle is then dead: it reads as inactive and its calls do
/// nothing, so a late <c>_handle?.Kill()</c> never stops the other tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.Version ?? 0;
    }

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    /// <summary>The tween while it is still the one this handle was taken from.</summary>
    public Tween? Tween => _tween != null && _tween.Version == _version ? _tween : null;

    public bool IsActive() => Tween?.IsActive() ?? false;
    public bool IsPlaying() => Tween?.IsPlaying() ?? false;
    public void Kill(bool complete = false) => Tween?.Kill(complete);
    public void Complete() => Tween?.Complete();
    public void Pause() => Tween?.Pause();
    public void Play() => Tween?.Play();
}
