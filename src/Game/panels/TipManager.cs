using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;

namespace Game.Panels;

/// <summary>
/// The toast line: one short text on a bar at the top for a given time (a new toast replaces the one
/// on screen, there is no queue), and the image-word pop that celebrates a merge combo.
/// </summary>
public class TipManager : SingletonOne<TipManager>
{
    public SceneObject? _tipBgObj;
    public Text? _tipTxt;
    public Image? _tipImg;
    public float timeCount;
    public ITween? _popTween;
    public ITween? ImgTween;
    public float imgTimeCount;
    public ITween? curTweener;

    protected override void OnEnable() => timeCount = 0;

    protected override void OnDisable()
    {
        // The bar then stays as it is until the next toast.
        _popTween?.Kill();
        ImgTween?.Kill();
    }

    /// <summary>Shows <paramref name="tipTxt"/> for <paramref name="durTime"/> seconds; <paramref name="type"/> 1 scales the bar in.</summary>
    public void ShowPop(string tipTxt, float durTime, int type)
    {
        Transform.SetAsLastSibling();
        _popTween?.Kill();
        if (!_tipBgObj.IsAlive()) return;
        var bar = _tipBgObj!.Transform;
        if (type == 1)
        {
            // Not kept: a later toast lets it run on to full size.
            bar.LocalScale = new Vector3(0.5f);
            bar.ScaleTo(1f, 0.4f);
        }
        else
        {
            bar.LocalScale = Vector3.One;
        }
        _tipBgObj.SetActive(true);
        if (_tipTxt != null) _tipTxt.Value = tipTxt;
        timeCount = 0;
        _popTween = Tween.To(() => timeCount, v => timeCount = v, 1f, durTime)
            .SetEase(Ease.Linear)
            .SetTarget(this, this.IsAlive)
            .OnComplete(() => _tipBgObj?.SetActive(false));
    }

    /// <summary>The image word "Sprite.main_word_" + <paramref name="num"/>: grows, settles, holds, then grows away while fading.</summary>
    public void ShowImgPop(int num)
    {
        ImgTween?.Kill();
        if (!_tipImg.IsAlive()) return;
        var img = _tipImg!;
        var trans = img.Transform;
        img.Sprite = PanelAssets.GetSprite("Sprite.main_word_" + num);
        trans.LocalScale = Vector3.Zero;
        if (img.Sprite != null) img.SetNativeSize();
        img.GameObject.SetActive(true);
        imgTimeCount = 0;
        DealObjScaleTween(trans, new Vector3(2f), 0.3f, () =>
            DealObjScaleTween(trans, new Vector3(1.5f), 0.08f, () =>
            {
                ImgTween = Tween.To(() => imgTimeCount, v => imgTimeCount = v, 1f, 0.5f)
                    .SetEase(Ease.Linear)
                    .SetTarget(this, this.IsAlive)
                    .OnComplete(() => FadeAway(img));
            }));
    }

    private void FadeAway(Image img)
    {
        var trans = img.Transform;
        DealObjScaleTween(trans, new Vector3(2.5f), 0.3f, () =>
        {
            trans.LocalScale = Vector3.Zero;
            img.GameObject.SetActive(false);
        });
        // Not stopped by a new pop: if it still runs it fades the new one too, then restores the colour.
        Tween.To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), 0f, 0.3f)
            .SetTarget(img, img.IsAlive)
            .OnComplete(() => img.Color = Color.White);
    }

    /// <summary>Stops the running scale step, then scales <paramref name="trans"/> and runs <paramref name="act"/> at the end.</summary>
    public void DealObjScaleTween(Transform trans, Vector3 vecScale, float durTime, Action? act)
    {
        StopAni();
        curTweener = trans.ScaleTo(vecScale, durTime);
        if (act != null) curTweener.OnComplete(act);
    }

    /// <summary>Kills the running scale step without its end action.</summary>
    public void StopAni() => curTweener?.Kill();
}
