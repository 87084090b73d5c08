using Engine.Tweens;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Progress bars of the panels: a new amount runs the fill up from empty, linearly.</summary>
public static class BarFill
{
    public const float Seconds = 0.7f;

    /// <summary>Restarts the bar's fill from 0 towards the amount (capped at 1) over <see cref="Seconds"/>.</summary>
    public static void RunTo(Image? fill, float amount)
    {
        if (fill == null) return;
        fill.GameObject.Kernel.Tweens.Kill(fill);
        fill.FillAmount = 0f;
        Util.DOFillAmount(fill, Math.Clamp(amount, 0f, 1f), Seconds).SetEase(Ease.Linear);
    }
}
