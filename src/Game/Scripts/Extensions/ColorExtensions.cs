using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Helpers;

namespace Curbside.Game.Extensions;

public static class ColorExtensions
{
    public static Color Alpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>A sequence that colours the world text along the gradient's keys and lasts <paramref name="duration"/>.</summary>
    public static Sequence DOGradientColor(this WorldText text, ColorGradient gradient, float duration)
    {
        var tweens = TweenManager.Of(text.World);
        var sequence = tweens.Sequence();
        sequence.SetTarget(text);
        var keys = gradient.ColorKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (i == 0 && key.Time <= 0)
            {
                text.Color = key.Color;
                continue;
            }
            float length;
            if (i == keys.Count - 1) length = duration - sequence.Duration(false);
            else if (i == 0) length = key.Time * duration;
            else length = (key.Time - keys[i - 1].Time) * duration;
            sequence.Append(tweens.To(() => text.Color, c => text.Color = c, key.Color, length).SetEase(Ease.Linear));
        }
        return sequence;
    }
}
