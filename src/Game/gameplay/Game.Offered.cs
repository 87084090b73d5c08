/*
 * Picks a ball index from the largest one reached, plays numbered sounds, tests for the pointer
 * over the interface and runs a guarded scale tween. SetMaxIdx maintains mCurMaxCubeIdx, which
 * GetCubeIdx reads before handing its ordinary picks to GetRandomIdx. The isDoScale flag is shared
 * by all transforms passed to DealObjScaleTween.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;

namespace Game.Gameplay;

// Operations nothing in the game calls; kept for scripts.
public partial class Game
{
    /// <summary>An alternative next-ball rule on the largest ball so far.</summary>
    public int GetCubeIdx()
    {
        if (mCurMaxCubeIdx == mPlayer.mMinIdx) return mCurMaxCubeIdx;
        if (mCurMaxCubeIdx < Constant.MaxMergeIdx - 2) return GetRandomIdx(mPlayer.mMinIdx, mCurMaxCubeIdx);
        var a = Util.Random(0, 100);
        Util.Log("Random------------------->" + a);
        // The top pick also needs the largest ball at MaxMergeIdx - 1 or above; with it at
        // MaxMergeIdx - 2, a roll of 1 falls through to the next line.
        if (a <= 2 && mCurMaxCubeIdx >= Constant.MaxMergeIdx - 1) return Constant.MaxMergeIdx - 1;
        if (a < 10) return Constant.MaxMergeIdx - 2;
        return GetRandomIdx(mPlayer.mMinIdx, Constant.MaxMergeIdx - 3);
    }

    public int GetRandomIdx(int min, int max)
    {
        // The chance of max itself shrinks as max grows: 5 gives a threshold of 10 out of 100, 10
        // gives 5.
        if (max > 0 && Util.Random(0f, 100f) < 50f / max) return max;
        return max > min ? Util.Random(min, max) : min;
    }

    public void SetMaxIdx(int idx)
    {
        if (idx <= mCurMaxCubeIdx) return;
        mCurMaxCubeIdx = idx;
        // A positive mMaxIdx caps the new value: idx 8 with a cap of 6 stores 6.
        if (mPlayer.mMaxIdx > 0 && mPlayer.mMaxIdx < idx) mCurMaxCubeIdx = mPlayer.mMaxIdx;
    }

    public void PlayWordSound(int count)
    {
        Util.Log("PlaySound = " + count);
        Services.PlaySound(string.Format(CultureInfo.InvariantCulture, "combo_{0}", Math.Min(count, 7)), false);
    }

    public void PlayMergeSound()
    {
        if (mComboNum > 0) Services.PlaySound(string.Format(CultureInfo.InvariantCulture, "merge_{0}", Math.Min(mComboNum, 3)), false);
    }

    /// <summary>Whether the pointer is over an interface control other than one tagged "GameUI".</summary>
    public bool IsTouchUI()
    {
        var events = Engine.UI.Events.EventSystem.Current;
        if (pointer == null && events != null) pointer = new Engine.UI.Events.PointerEventData(events);
        if (pointer != null) pointer.Position = Engine.Core.Input.PointerPosition;
        return Util.IsTouchUI("GameUI", raycastResults ??= new List<Engine.UI.RaycastResult>());
    }

    public Fruit? GetBigFruit(List<Fruit> fList) => fList.Count == 1 ? fList[0] : null;

    public void DealObjScaleTween(Transform? trans, System.Numerics.Vector3 vecScale, float durTime, Action? act)
    {
        if (trans == null || !isDoScale) return;
        isDoScale = false;
        Util.Log(string.Format("trans == {0}", trans.GameObject.Name));
        trans.ScaleTo(vecScale, durTime).OnComplete(() =>
        {
            // The flag is released before act runs, so act can start the next scale; a call made
            // during the tween is dropped together with its act.
            isDoScale = true;
            act?.Invoke();
        });
    }
}
