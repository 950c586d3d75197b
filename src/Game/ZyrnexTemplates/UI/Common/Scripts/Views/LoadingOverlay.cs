using Curbside.Engine.UI;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Shown while a purchase, a restore or a rewarded advert is on its way; its spinner turns on real time.</summary>
public class LoadingOverlay : OverlayView
{
    private const float DegreesPerSecond = 270f;

    public RectTransform? Spinner;

    public override void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    public override void Close() => base.Close();

    protected override void Update()
    {
        if (Spinner == null) return;
        Spinner.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, Spinner.Transform.LocalEulerAngles.Z - DegreesPerSecond * Time.UnscaledDeltaTime);
    }
}
