/*
 * Runs on two timers set by Next, which shows the mask, places the picture over the ball and aims
 * the mask's CircleGuidance at it. FruitAni pulses the ball 2.5 seconds later; HideMaskObject, at
 * 4.5 seconds, calls the board's OnGameOver and hides mask and picture. The mask stays inactive
 * between uses and is loaded again only when it is no longer alive.
 */
using System.Numerics;
using Engine.Scene;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>The game-over spotlight: darkens the screen around a copy of the ball that ended the game, then hands over to the board.</summary>
public sealed class GuideManagers : SingletonOne<GuideManagers>
{
    public SceneObject? maskInstance;
    public SceneObject? _targetImg;
    public Fruit? _fruit;
    public List<GuideUIList> guideList = new();
    public int currentIndex;
    public bool isFinish;

    /// <summary>
    /// Copied from the ball in Next, so FruitAni can skip a ball whose handOut changed during the
    /// wait.
    /// </summary>
    private int _fruitHandOut;

    public void Next(Fruit fruit)
    {
        _fruit = fruit;
        _fruitHandOut = fruit.handOut;
        var game = Game.Instance;
        if (!maskInstance.IsAlive())
        {
            maskInstance = ResMgr.GetInstance().Load<SceneObject>("Item/CircleGuidance_Panel")
                           ?? new SceneObject("CircleGuidance_Panel");
            maskInstance.Transform.SetParent(Transform, false);
        }
        if (!maskInstance!.ActiveInHierarchy) maskInstance.SetActive(true);

        _targetImg = game?._gameOverFruitImg;
        if (_targetImg != null && game != null)
        {
            game.View.CopyPicture(fruit._fruitBgObj, _targetImg);
            _targetImg.Transform.Position = fruit._fruitBgObj.Transform.Position;
            _targetImg.Transform.LocalScale = Vector3.One * 1.2f;
            _targetImg.SetActive(true);
        }
        Util.LogError(string.Format("_targetImg == {0}", _targetImg == null ? "True" : "False"));
        maskInstance.GetComponentInChildren<CircleGuidance>()?.Init(_targetImg);

        // Drops timers left by an earlier call: with Next at 0 and again at 3 seconds, the hide
        // comes at 7.5, not at 4.5 in the middle of the second spotlight.
        CancelInvoke(nameof(FruitAni));
        CancelInvoke(nameof(HideMaskObject));
        Invoke(nameof(FruitAni), 2.5f);
        Invoke(nameof(HideMaskObject), 4.5f);
    }

    /// <summary>The ball's pulse, while it is still the same ball on the board.</summary>
    public void FruitAni()
    {
        if (_fruit != null && _fruit.inPlay && _fruit.handOut == _fruitHandOut) _fruit.CompoundAni();
    }

    public void HideMaskObject()
    {
        if (!maskInstance.IsAlive()) return;
        Game.Instance?.OnGameOver();
        maskInstance!.SetActive(false);
        _targetImg?.SetActive(false);
    }
}
