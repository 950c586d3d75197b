using Curbside.Engine.Objects;

namespace ZyrnexNavigation.Models;

/// <summary>
/// Base of every screen. A screen is a component on a scene object placed in advance and kept inactive
/// while hidden; its manager only activates and deactivates it, never creates or destroys it.
/// </summary>
public abstract class ContentBase : Component
{
    /// <summary>Set on the scene object, then taken from the parameters at every opening.</summary>
    public string ContentType = "";

    /// <summary>Resource names of the screen's sounds, for screens that play them; the navigation plays neither.</summary>
    public string? OpeningAudioClip;
    public string? ClosingAudioClip;

    public Action<bool>? CloseCallback;
    public Action? OpenCallback;

    /// <summary>The record of the latest opening.</summary>
    public ContentParams? Params { get; set; }

    public event Action? Opened;
    public event Action<bool>? Closed;
    public event Action? Opening;
    public event Action? Closing;

    /// <summary>Written by the screen itself: whether the player completed what the screen was for.</summary>
    public bool IsSuccess;

    public virtual void Open(ContentParams contentParams)
    {
        Initialize(contentParams);
        InternalActivateContent();
    }

    public virtual void UpdateContent(ContentParams contentParams) => Initialize(contentParams);

    /// <summary>Raises <see cref="Closing"/>, then hides the screen.</summary>
    public virtual void Close()
    {
        Closing?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Reports the screen open: <see cref="Opened"/>, then the caller's open callback.</summary>
    public virtual void OnOpened()
    {
        Opened?.Invoke();
        OpenCallback?.Invoke();
    }

    /// <summary>Reports the screen closed: <see cref="Closed"/>, then the caller's close callback, both with <see cref="IsSuccess"/>.</summary>
    public virtual void OnClosed()
    {
        Closed?.Invoke(IsSuccess);
        CloseCallback?.Invoke(IsSuccess);
    }

    public void Initialize(ContentParams contentParams)
    {
        Params = contentParams;
        OpenCallback = contentParams.OpenCallback;
        CloseCallback = contentParams.CloseCallback;
        ContentType = contentParams.ContentType;
    }

    public void InternalActivateContent()
    {
        GameObject.SetActive(true);
        Opening?.Invoke();
    }

    public bool UpdateView(ContentParams contentParams)
    {
        UpdateContent(contentParams);
        return true;
    }

    public void OnOpening() => Opening?.Invoke();
}
