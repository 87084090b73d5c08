using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Props;

/// <summary>
/// Celebrates a hammer won by an advert: the hammer swings each time the pop-up is shown, and the
/// close button sends a hammer flying to the board's prop button.
/// </summary>
public class PropsGetView : UIView
{
    /// <summary>The swing: target angle (degrees about z) and seconds of each step, 0.9 s in all.</summary>
    public static readonly (float Angle, float Seconds)[] Swing = { (-26f, 0.4f), (19f, 0.15f), (-26f, 0.15f), (19f, 0.15f), (0f, 0.05f) };

    public Transform? _propsTrans;
    public ITween? curTweener;

    protected override void OnEnable()
    {
        DealHamerAni();
        CancelInvoke(nameof(ShowNativeAd));
        Invoke(nameof(ShowNativeAd), 0.2f);
    }

    protected override void OnDisable()
    {
        StopAni();
        CancelInvoke(nameof(ShowNativeAd));
        GetJavaManager.GetInstance().NativeAdHide();
    }

    public void DealHamerAni()
    {
        if (_propsTrans == null) return;
        SwingStep(_propsTrans, 0);
    }

    private void SwingStep(Transform trans, int step)
    {
        if (step >= Swing.Length) return;
        var (angle, seconds) = Swing[step];
        DealObjRotateTween(trans, new Vector3(0, 0, angle), seconds, () => SwingStep(trans, step + 1));
    }

    /// <summary>Turns <paramref name="trans"/> to the z angle of <paramref name="vecRotate"/> the shortest way; stops the step before.</summary>
    public void DealObjRotateTween(Transform trans, Vector3 vecRotate, float durTime, Action? act)
    {
        StopAni();
        var start = trans.LocalAngle;
        var turn = ShortestTurn(start, vecRotate.Z);
        var t = 0f;
        curTweener = Tween.To(() => t, v =>
            {
                t = v;
                trans.LocalAngle = start + turn * v;
            }, 1f, durTime)
            .SetEase(Ease.Linear)
            .SetTarget(trans, trans.IsAlive)
            .OnComplete(() => act?.Invoke());
    }

    /// <summary>The turn from one angle to another in (-180, 180].</summary>
    public static float ShortestTurn(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }

    public void StopAni()
    {
        curTweener?.Kill();
        curTweener = null;
    }

    public void ShowNativeAd() => GetJavaManager.GetInstance().NativeAdShow();

    public void ClosePropsGetView()
    {
        PanelManager.Board?.MoveProps();
        PanelManager.Instance?.Show(PanelType.PropsGetView, false);
    }
}
