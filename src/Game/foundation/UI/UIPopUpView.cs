using System.Numerics;
using Engine.Diagnostics;
using Engine.Tweens;

namespace Game.Foundation;

/// <summary>
/// A view that scales in (0.4 s, out-back) every time it is enabled and out (0.4 s, in-back) when
/// closed, and may show the host's native advert while it is up. A close already under way ignores
/// further closes, so a double click runs the close action once; enabling again cancels a running close.
/// </summary>
[NoHotfix]
public class UIPopUpView : UIView
{
    public const float ScaleTime = 0.4f;

    public bool mIsShowNative;

    private ITween? _scaleTween;
    private bool _closing;

    public bool IsClosing => _closing;

    public override void OnCreate()
    {
        base.OnCreate();
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        _closing = false;
        _scaleTween?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _scaleTween = Transform.ScaleTo(1f, ScaleTime).SetEase(Ease.OutBack);
        if (mIsShowNative)
        {
            Log.Info("NativeAdShow---------->" + Name);
            mJavaManager.NativeAdShow();
        }
    }

    /// <summary>Scales out, then runs the base close (the close action, then hide). Leaves the native advert up.</summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        _scaleTween?.Kill();
        _scaleTween = Transform.ScaleTo(0f, ScaleTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            _closing = false;
            base.Close();
        });
    }

    /// <summary>Hides at once: no scale-out and no close action; hides the native advert when it was shown.</summary>
    public virtual void ClosePanel()
    {
        if (mIsShowNative) mJavaManager.NativeAdHide();
        _scaleTween?.Kill();
        _closing = false;
        GameObject.SetActive(false);
    }
}
