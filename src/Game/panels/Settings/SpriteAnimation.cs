using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Panels.Settings;

/// <summary>
/// Plays a list of sprites on an image at a fixed rate, once (then hides the image and runs the
/// action) or in a loop. It steps at most one frame per rendered frame.
/// </summary>
public class SpriteAnimation : Component, IUpdatable
{
    public int mFPS;
    public bool mLoop;
    public bool mSnap;
    public Image? mImage;
    public List<Sprite> mSprites = new();
    public bool mActive;
    public float mDelta;
    public int mCount;
    public int mCur;
    public Action? mAction;

    public SpriteAnimation()
    {
        mFPS = 5;
        mLoop = false;
        mSnap = true;
    }

    protected override void Start()
    {
        if (mLoop) Play(null);
    }

    public void Play(Action? act)
    {
        mAction = act;
        mCount = mSprites.Count;
        ResetImage();
        mActive = true;
        mImage?.GameObject.SetActive(true);
    }

    public void ResetImage()
    {
        mCur = 0;
        mActive = false;
        ShowFrame();
    }

    public void Update()
    {
        if (!mActive || mCount <= 1 || mFPS <= 0) return;
        mDelta += Time.DeltaTime;
        var rate = 1f / mFPS;
        if (mDelta <= rate) return;
        mDelta -= rate;
        mCur++;
        if (mCur >= mCount)
        {
            mCur = 0;
            mActive = mLoop;
        }
        if (mActive)
        {
            ShowFrame();
            return;
        }
        mImage?.GameObject.SetActive(false);
        mAction?.Invoke();
    }

    private void ShowFrame()
    {
        if (mImage == null || mCur >= mSprites.Count) return;
        mImage.Sprite = mSprites[mCur];
        if (mSnap) mImage.SetNativeSize();
    }
}
