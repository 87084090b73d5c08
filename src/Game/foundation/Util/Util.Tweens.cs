using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Game.Foundation;

// Tween shortcuts for scripts. Each tween runs on its object's own kernel, is filed under that object
// (so Tween.Kill(obj) stops it) and ends quietly once the object is destroyed. Eases are the engine's default.
public static partial class Util
{
    /// <summary>
    /// A uniform scale pulse: to <paramref name="endValue"/> in <paramref name="duration"/> seconds, then
    /// back to <paramref name="begValue"/> in as long. With <paramref name="isLoop"/> it pulses without end,
    /// otherwise <paramref name="cnt"/> times in all (once when <paramref name="cnt"/> is 1 or less).
    /// </summary>
    public static void DoScale(Transform tran, float begValue, float endValue, float duration, bool isLoop, int cnt)
    {
        if (!tran.IsAlive()) return;
        var pulse = tran.GameObject.Kernel.Tweens.Sequence();
        pulse.Append(tran.ScaleTo(endValue, duration));
        pulse.Append(tran.ScaleTo(begValue, duration));
        pulse.SetTarget(tran, tran.IsAlive);
        pulse.OnComplete(() =>
        {
            if (isLoop) DoScale(tran, begValue, endValue, duration, true, cnt);
            else if (cnt - 1 > 0) DoScale(tran, begValue, endValue, duration, false, cnt - 1);
        });
    }

    /// <summary>Tweens the image's fill amount.</summary>
    public static ITween DOFillAmount(Image img, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(img);
        return TweensOf(img).To(() => img.FillAmount, v => img.FillAmount = v, endValue, duration).SetTarget(img, img.IsAlive);
    }

    /// <summary>Tweens the alpha of an image's or a text's colour.</summary>
    public static ITween DOFade(Graphic img, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(img);
        return TweensOf(img).To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), endValue, duration).SetTarget(img, img.IsAlive);
    }

    /// <summary>Tweens an image's or a text's colour, alpha included.</summary>
    public static ITween DOColor(Graphic img, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(img);
        return TweensOf(img)
            .To(() => ToVector(img.Color), v => img.Color = new Color(v.X, v.Y, v.Z, v.W), ToVector(endValue), duration)
            .SetTarget(img, img.IsAlive);
    }

    private static TweenManager TweensOf(Component c) => c.GameObject.Kernel.Tweens;

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
