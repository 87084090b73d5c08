using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>
/// A coin burst: waves of coins (1, 2, 3 ... and back down) that fly from a start point to a target,
/// spinning, with a speed curve over the flight. Offered to scripts; its test button plays one burst.
/// </summary>
[NoHotfix]
public sealed class EffectManager : Component
{
    /// <summary>One coin in flight.</summary>
    public sealed class Coin
    {
        public float mMoveProgress;
        public Transform mTransform = null!;
        public Vector3 mRotateSpeed;
        public Vector3 startIn;
        public Vector3 targetIn;
    }

    private static readonly KernelLocal<EffectManager?> _instanceSlot = new();
    public static EffectManager? Instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    public Button? btnClick;
    public Button? btn1, btn2, btn3, btn4, btn5, btn6, btn7, btn8, btn9;
    public List<ITemplate> mCoinTemplates = new();
    public float mRate = 0.03f;
    public float mMoveSpeed = 10f;

    /// <summary>Speed factor over the flight progress (0 to 1).</summary>
    public Func<float, float> mMoveSpeedCurve = _ => 1f;

    public float mRotateSpeed = 3f;
    public float startRangeOffect = 1f;

    protected override void Start()
    {
        Instance = this;
        btnClick?.OnClick.AddListener(BtnPlay);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a burst of <paramref name="count"/> waves (1 to 20) and returns the flight time; 0 without an instance.</summary>
    public static float Play(int type, Vector3 source, Vector3 target, int count)
    {
        var e = Instance;
        if (!e.IsAlive()) return 0;
        var time = Vector3.Distance(target, source) / e!.mMoveSpeed;
        e.StartRoutine(e.Burst(type, source, target, Math.Clamp(count, 1, 20), time));
        return time;
    }

    public void BtnPlay()
    {
        var v = new Vector3(4, 4, 0);
        Util.LogError("位置为:" + string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z));
        if (btnClick == null || btn5 == null) return;
        Play(0, btnClick.Transform.Position, btn5.Transform.Position, 10);
    }

    /// <summary>The number of coins in wave <paramref name="g"/> of <paramref name="count"/>.</summary>
    public static int WaveSize(int g, int count)
    {
        var half = count / 2;
        return (g < half ? g : half - (g - half)) + 1;
    }

    private IEnumerator Burst(int type, Vector3 start, Vector3 target, int count, float rate)
    {
        // One camera: the start point's round trip through the viewport changes nothing.
        var coins = new List<Coin>();
        var timer = 0f;
        var g = 0;
        while (g < count || coins.Count > 0)
        {
            var dt = Time.DeltaTime;
            if (g < count && timer <= 0)
            {
                for (var i = 0; i < WaveSize(g, count); i++)
                {
                    var coin = MakeCoin(type, start, target);
                    if (coin != null) coins.Add(coin);
                }
                timer = mRate;
                g++;
            }
            else timer -= dt;

            for (var i = coins.Count - 1; i >= 0; i--)
            {
                var c = coins[i];
                c.mTransform.Position = Vector3.Lerp(c.startIn, c.targetIn, c.mMoveProgress);
                c.mTransform.Angle += c.mRotateSpeed.Z * dt;
                // A flight of no length arrives at once instead of never.
                c.mMoveProgress = rate <= 0 ? 1 : c.mMoveProgress + MathF.Max(mMoveSpeedCurve(c.mMoveProgress), 0.1f) * rate * dt;
                if (c.mMoveProgress < 1) continue;
                coins.RemoveAt(i);
                SceneObject.Destroy(c.mTransform.GameObject);
            }
            yield return null;
        }
    }

    private Coin? MakeCoin(int type, Vector3 start, Vector3 target)
    {
        var spin = new Vector3(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)) * mRotateSpeed;
        if (type < 0 || type >= mCoinTemplates.Count)
        {
            Util.LogError("no coin template of type " + type.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var obj = mCoinTemplates[type].Instantiate(Transform);
        obj.Transform.Position = start;
        obj.Transform.Angle = Rand.Range(0f, 360f);
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(true);
        var r = startRangeOffect;
        return new Coin
        {
            mTransform = obj.Transform,
            mRotateSpeed = spin,
            startIn = start + new Vector3(Rand.Range(-r, r), Rand.Range(-r, r), Rand.Range(-r, r)),
            targetIn = target,
        };
    }
}
