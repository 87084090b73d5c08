namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens, pauses and callbacks, played as one tween. Build it in the frame it is made:
/// a tween put into a sequence no longer runs by itself, and a started sequence takes no more entries.
/// A sequence's time is linear and it loops by restart only (ease and yoyo go on its tweens). Give a tween
/// its delay and loops before adding it: its place on the timeline is fixed when it is added.
/// </summary>
public interface ISequence : ITween
{
    /// <summary>Adds the tween at the end of the timeline.</summary>
    ISequence Append(ITween tween);

    /// <summary>Adds the tween at the start time of the last entry appended, joined or prepended.</summary>
    ISequence Join(ITween tween);

    /// <summary>Adds the tween at a time from the sequence's start; the timeline grows when it ends later.</summary>
    ISequence Insert(float atSeconds, ITween tween);

    /// <summary>Adds the tween at the start and moves every other entry later by its length.</summary>
    ISequence Prepend(ITween tween);

    ISequence AppendInterval(float seconds);

    ISequence PrependInterval(float seconds);

    /// <summary>Adds a callback at the end of the timeline, run when the sequence's time reaches it.</summary>
    ISequence AppendCallback(Action callback);

    ISequence InsertCallback(float atSeconds, Action callback);
}
