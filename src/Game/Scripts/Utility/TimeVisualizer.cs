using System.Globalization;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Utility;

/// <summary>Shows a duration as two two-digit texts: its minutes and seconds components (hours are not shown).</summary>
public class TimeVisualizer : Component
{
    internal UiText? _minutesText;
    internal UiText? _secondsText;

    public void UpdateTime(TimeSpan time)
    {
        if (_minutesText != null) _minutesText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}", time.Minutes);
        if (_secondsText != null) _secondsText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}", time.Seconds);
    }

    public void UpdateTime(int seconds) => UpdateTime(TimeSpan.FromSeconds(seconds));
}
