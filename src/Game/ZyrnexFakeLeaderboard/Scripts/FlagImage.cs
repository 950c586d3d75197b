/*
 * Shows a flag by recolouring a fixed pool of band images and one disc. SetFlag creates the pool
 * on its first call through Build, then switches on the images the flag needs and hides the rest.
 */
using System.Numerics;
using Brisvale.ZyrnexFakeLeaderboard.CountryFlags;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>Draws a <see cref="FlagSprite"/> in its rectangle with a few child images (built once, recoloured per flag).</summary>
public sealed class FlagImage : Component
{
    private const int MaxBands = 5;
    private readonly Image[] _bands = new Image[MaxBands];
    private Image? _disc;
    private bool _built;

    public FlagSprite? Flag { get; private set; }

    public void SetFlag(FlagSprite flag)
    {
        Build();
        Flag = flag;
        // Bands beyond the fifth are not drawn; with no bands, the loop hides them all before
        // reaching the division by count.
        var count = Math.Min(flag.Bands.Length, MaxBands);
        for (var i = 0; i < MaxBands; i++)
        {
            var band = _bands[i];
            band.GameObject.SetActive(i < count);
            if (i >= count) continue;
            band.Color = flag.Bands[i];
            var rect = band.RectTransform;
            float from = (float)i / count, to = (float)(i + 1) / count;
            // Vertical anchors grow upwards, so horizontal bands are flipped to put the first on
            // top: of three, band 0 spans 2/3 to 1.
            rect.AnchorMin = flag.Horizontal ? new Vector2(0, 1 - to) : new Vector2(from, 0);
            rect.AnchorMax = flag.Horizontal ? new Vector2(1, 1 - from) : new Vector2(to, 1);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
        _disc!.GameObject.SetActive(flag.Disc.HasValue);
        if (flag.Disc is { } disc) _disc.Color = disc;
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        for (var i = 0; i < MaxBands; i++)
        {
            _bands[i] = UiFactory.CreateImage(this, "Band " + i, Color.White);
            _bands[i].RaycastTarget = false;
        }
        // Created after the bands so that it draws over them.
        _disc = UiFactory.CreateImage(this, "Disc", Color.White, "UI/Circle");
        _disc.RaycastTarget = false;
        _disc.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(22, 22));
    }
}
