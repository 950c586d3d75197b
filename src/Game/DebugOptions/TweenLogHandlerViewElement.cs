/*
 * Listens to the two events of TweenLogHandler while enabled and lights the matching marker,
 * warnings on one image and errors on the other. The message text is dropped, so many lines look
 * the same as one.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Debugging;

/// <summary>On-screen markers for tween warnings and errors; once shown they stay.</summary>
public sealed class TweenLogHandlerViewElement : Component
{
    public Canvas? CanvasToShow { get; set; }
    public GameObject? WarningImage { get; set; }
    public GameObject? ErrorImage { get; set; }

    protected override void OnEnable()
    {
        TweenLogHandler.OnTweenLogIntercepted += ShowWarning;
        TweenLogHandler.OnExceptionIntercepted += ShowError;
    }

    /// <summary>
    /// The events belong to the session, not to this component, so handlers left attached would go
    /// on lighting markers after it is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        TweenLogHandler.OnTweenLogIntercepted -= ShowWarning;
        TweenLogHandler.OnExceptionIntercepted -= ShowError;
    }

    private void ShowWarning(string text) => Show(WarningImage);

    private void ShowError(string text) => Show(ErrorImage);

    private void Show(GameObject? marker)
    {
        if (CanvasToShow != null) CanvasToShow.Enabled = true;
        marker?.SetActive(true);
    }
}
