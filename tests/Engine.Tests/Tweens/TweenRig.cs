/*
 * Lets tests advance a manager of their own frame by frame, without a clock.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>A manager stepped at a fixed delta and a value to tween.</summary>
internal sealed class TweenRig
{
    public TweenRig(float delta = 0.1f) => Delta = delta;

    public TweenManager Manager { get; } = new();
    public float Delta { get; set; }
    public float Value { get; set; }
    public int Frame { get; private set; }

    public ITween ValueTo(float end, float duration)
        => Manager.To(() => Value, v => Value = v, end, duration);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Raised before Update, so callbacks read the number of the running step, counted from
            // 1.
            Frame++;
            // Scaled and unscaled time advance alike here.
            Manager.Update(Delta, Delta);
        }
    }
}
