/*
 * Starts its show in OnEnable: title and background grow past full size and settle, then a timer
 * calls HideItemsThat, which folds them flat and deactivates the object, so activating it again
 * replays the show.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Game.Gameplay;

/// <summary>The hammer hint banner: pops in, waits and folds away by itself.</summary>
public sealed class ItemsThat : Component
{
    public Transform? _titleBgTrans;
    public Transform? _bgTrans;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(HideItemsThat));
        if (_titleBgTrans != null)
        {
            var title = _titleBgTrans;
            // Also undoes the zero height left by the last fold.
            title.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            title.ScaleTo(1.2f, 0.2f).OnComplete(() => title.ScaleTo(1f, 0.2f));
        }
        if (_bgTrans != null)
        {
            var bg = _bgTrans;
            bg.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            bg.ScaleTo(1.2f, 0.2f).OnComplete(() => bg.ScaleTo(1f, 0.2f).OnComplete(() => Invoke(nameof(HideItemsThat), 1.5f)));
        }
        else
        {
            // Keeps the same timing without a background: 0.2 + 0.2 + 1.5 = 1.9 seconds.
            Invoke(nameof(HideItemsThat), 1.9f);
        }
    }

    public void HideItemsThat()
    {
        _titleBgTrans?.ScaleYTo(0f, 0.2f);
        if (_bgTrans != null) _bgTrans.ScaleYTo(0f, 0.2f).OnComplete(() => GameObject.SetActive(false));
        else GameObject.SetActive(false);
    }
}
