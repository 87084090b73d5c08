/*
 * Drives one pooled ball from its wait at the top to its merge or its return to the pool. The
 * board must set the state before it activates the object, because OnEnable picks the opening
 * animation from that state. Trigger reports set or clear the area flags, Update turns those flags
 * into elapsed seconds and reports a long stay through DectLineAct or OnGameOver, and a contact
 * between equal balls goes straight to OnLevelUp. The scale animations share one tween slot, so
 * starting one stops another. OnDisable and ResetTimer between them clear flags, timers, tweens
 * and pending calls before the object is used again.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

/// <summary>
/// One numbered ball: its state, the per-frame idle, warning-line and red-line timers, its contact and
/// area reports, its scale animations and its combo count. The board installs the three callbacks and
/// does the merging; two balls are equal when their object names (their pool names) are equal.
/// </summary>
public sealed class Fruit : Component, IUpdatable, ICollisionEnter2DHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    /// <summary>Seconds a ball may stay in an area before it counts; a hair of tolerance keeps frame-time rounding from ending a game at exactly 3 s.</summary>
    internal const float AreaSeconds = 3f;
    private const float AreaTolerance = 1e-4f;

    public int id;
    public int score;
    public int number;
    public FruitTemplate? nextLevelTemplate;
    public Action<Fruit, Fruit>? OnLevelUp;
    public Action<Fruit>? OnGameOver;
    public Action<bool, Fruit>? DectLineAct;
    public bool isTween = true;
    private Rigidbody2D? _rigid;
    public JsonObject? data;
    public int Index;
    /// <summary>
    /// True while the ball may merge; the board clears it on both partners at the start of a merge,
    /// and OnEnable sets it again for the next use.
    /// </summary>
    public bool isCompound = true;
    /// <summary>
    /// Length of the merge chain that led to this ball; it falls back to 0 one second after
    /// StartCountDown.
    /// </summary>
    public int compoundCount;
    public SceneObject? _aniObj, _effObj, _HamObj;
    public CircleCollider2D? _FrCircleCollider2D;
    public SceneObject _fruitBgObj = null!;
    public SceneObject? _compoundAniObj;
    public ITween? _compoundDelayTweener;
    public float _compoundTimeCount;
    public FruitState fruitState;
    public bool isTouchRedline;
    public float timer;
    public bool isTouchDetectionline;
    public float timerDect;
    /// <summary>
    /// Set once the warning has been reported; together with the two pause flags it limits the
    /// reports to one show and one hide until ResetTimer or OnDisable clears them.
    /// </summary>
    public bool isStartShow;
    public bool isPauseDectShow;
    public bool isPauseDectHide;
    public float timerIdle;
    public ITween? curTweener;
    public Routine? countDownCor;

    /// <summary>Handed out by the board and not yet given back; guards against a second return to the pool.</summary>
    internal bool inPlay;

    /// <summary>Counts hand-outs of this pooled object, so a late action can tell the same ball from a reuse.</summary>
    internal int handOut;
    private bool _gameOverLogged;

    /// <summary>
    /// Looked up on first use and not in OnEnable, because the board switches simulation off on a
    /// ball that is still inactive.
    /// </summary>
    public Rigidbody2D rigid => _rigid ??= GetComponent<Rigidbody2D>()!;

    public CircleCollider2D Collider => _FrCircleCollider2D ??= GetComponent<CircleCollider2D>()!;

    /// <summary>The child shown while the player aims.</summary>
    public SceneObject? GuidePoint => Transform.Find("Guide_Point")?.GameObject;

    public void SetCompoundCount(int count) => compoundCount = count;
    public int GetCompoundCount() => compoundCount;
    public void SetFruitState(FruitState state) => fruitState = state;
    public void SetCompound(bool value) => isCompound = value;
    public bool GetIsCompound() => isCompound;
    public void SetSimulated(bool simulated) => rigid.Simulated = simulated;

    /// <summary>
    /// The template fills these values once per object; the board then overwrites id at each
    /// hand-out, while score, number and index stay with the kind.
    /// </summary>
    public void SetData(int id, int score, int number, int index)
    {
        this.id = id;
        this.score = score;
        this.number = number;
        Index = index;
    }

    /// <summary>
    /// The third argument is an angle, not a depth: it becomes the local rotation that GetData
    /// saves as RotaZ, and the depth is held at 0.
    /// </summary>
    public void SetPosition(float x, float y, float z)
    {
        Transform.LocalPosition = new Vector3(x, y, 0);
        Transform.LocalAngle = z;
    }

    /// <summary>This ball's entry of the board save.</summary>
    public JsonObject GetData()
    {
        var p = Transform.LocalPosition;
        data = new JsonObject
        {
            ["Id"] = (long)id,
            ["Score"] = (long)score,
            ["Number"] = (long)number,
            ["Index"] = (long)Index,
            ["PosX"] = (double)p.X,
            ["PosY"] = (double)p.Y,
            ["RotaZ"] = (double)Transform.LocalAngle,
        };
        return data;
    }

    /// <summary>
    /// Merging is allowed again here because the last merge left it off. A merged ball waits 0.2 s
    /// before it pulses, a waiting ball bounces at once, and other states wake without animation.
    /// </summary>
    protected override void OnEnable()
    {
        _FrCircleCollider2D = GetComponent<CircleCollider2D>();
        isCompound = true;
        _gameOverLogged = false;
        if (fruitState == FruitState.Compund) Invoke(nameof(CompoundAni), 0.2f);
        else if (fruitState == FruitState.Ready) SpawnAni();
    }

    protected override void OnDisable()
    {
        StopAni();
        isTouchDetectionline = false;
        isTouchRedline = false;
        isStartShow = false;
        isPauseDectHide = false;
        isPauseDectShow = false;
        _compoundDelayTweener?.Kill();
        // A ball that left the board must not act later (a pending 2048 clean-up, a merge pulse).
        CancelInvoke();
    }

    public void Update() => DeteUpdate();

    public void DeteUpdate()
    {
        DealIdle();
        var dt = Time.DeltaTime;
        var services = Game.Instance?.Services;
        // An open props prompt counts as being off the warning line, so the three seconds start
        // over when it closes.
        if (!isTouchDetectionline || (services != null && services.GetOpenPropsPromptView()))
        {
            timerDect = 0;
            if (isStartShow && !isPauseDectHide) HideRedline();
        }
        else if (!isPauseDectShow)
        {
            timerDect += dt;
            if (timerDect > AreaSeconds + AreaTolerance)
            {
                Util.Log("DeteLineShow");
                isStartShow = true;
                DectLineAct?.Invoke(true, this);
                // Stops the count after the first report, so the board is told once and not on
                // each later frame.
                isPauseDectShow = true;
            }
        }

        if (isTouchRedline)
        {
            timer += dt;
            // With frames of 0.5 s the sixth brings the timer to 3.0, which is not above 3.0001,
            // and the seventh brings it to 3.5 and reports. The timer isn't reset, so the report
            // repeats each frame while the ball stays in the area.
            if (timer > AreaSeconds + AreaTolerance)
            {
                // The board acts on the first call only; one log line per ball is enough.
                if (!_gameOverLogged) { Util.Log("Game Over"); _gameOverLogged = true; }
                OnGameOver?.Invoke(this);
            }
        }
    }

    public void DealIdle()
    {
        // Relies on the numeric order of FruitState: None, Ready and Idle lie below Dropping and
        // bounce after each three seconds of waiting; from Dropping on the timer is held at 0.
        if (fruitState >= FruitState.Dropping)
        {
            timerIdle = 0;
            return;
        }
        timerIdle += Time.DeltaTime;
        if (timerIdle > 3f)
        {
            timerIdle = 0;
            SpawnAni();
        }
    }

    public void HideRedline()
    {
        isPauseDectHide = true;
        DectLineAct?.Invoke(false, this);
    }

    /// <summary>
    /// HideRedline must come first, since it sets isPauseDectHide, which is cleared below. The
    /// board gets its hide call even if this ball never showed the warning.
    /// </summary>
    public void ResetTimer()
    {
        HideRedline();
        timer = 0;
        isTouchRedline = false;
        isTouchDetectionline = false;
        timerDect = 0;
        isPauseDectHide = false;
        isStartShow = false;
        isPauseDectShow = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case "Redline":
                // A ball still waiting above the box doesn't count for the red line; the warning
                // line below has no such condition.
                if (fruitState >= FruitState.Dropping && !isTouchRedline) isTouchRedline = true;
                break;
            case "DetectionLine":
                if (!isTouchDetectionline) isTouchDetectionline = true;
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        switch (other.Tag)
        {
            case "Redline":
                if (fruitState >= FruitState.Dropping && isTouchRedline)
                {
                    timer = 0;
                    isTouchRedline = false;
                }
                break;
            case "DetectionLine":
                if (isTouchDetectionline)
                {
                    timerDect = 0;
                    isTouchDetectionline = false;
                }
                break;
        }
    }

    /// <summary>
    /// The first touch of floor or ball ends the fall, and the merge test runs in the same call, so
    /// a ball can merge on its first contact. Compund ranks above Dropping, so a freshly merged
    /// ball can merge again too. If both partners report the contact, the second report finds
    /// isCompound already cleared by the board. A kind without a next template doesn't merge.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (fruitState == FruitState.Dropping && (other.Tag == "Floor" || other.Tag == "Fruit"))
            fruitState = FruitState.Collision;
        if (fruitState < FruitState.Dropping) return;
        if (other.Tag != "Fruit") return;
        var otherFruit = other.GetComponent<Fruit>();
        if (otherFruit == null) return;
        if (isCompound && otherFruit.GetIsCompound() && other.Name == GameObject.Name && nextLevelTemplate != null)
            OnLevelUp?.Invoke(this, otherFruit);
    }

    /// <summary>
    /// Swells to 1.2, dips to 0.9 and settles at 1 within 0.5 s. Only the picture child is scaled,
    /// so the collider keeps its size.
    /// </summary>
    public void SpawnAni()
    {
        DealObjScaleTween(_fruitBgObj.Transform, Vector3.One * 1.2f, 0.2f, () =>
            DealObjScaleTween(_fruitBgObj.Transform, Vector3.One * 0.9f, 0.15f, () =>
                DealObjScaleTween(_fruitBgObj.Transform, Vector3.One, 0.15f, null)));
    }

    /// <summary>
    /// Two pulses of 0.4 s each, then one more second before DelayRecycle. With the 0.2 s delay
    /// from OnEnable, a 2048 leaves about two seconds after it appears.
    /// </summary>
    public void CompoundAni()
    {
        var t = _fruitBgObj.Transform;
        DealObjScaleTween(t, Vector3.One * 1.2f, 0.2f, () =>
            DealObjScaleTween(t, Vector3.One, 0.2f, () =>
                DealObjScaleTween(t, Vector3.One * 1.2f, 0.2f, () =>
                    DealObjScaleTween(t, Vector3.One, 0.2f, () =>
                    {
                        // Drops a call left from an earlier pulse, so only one is pending.
                        CancelInvoke(nameof(DelayRecycle));
                        Invoke(nameof(DelayRecycle), 1f);
                    }))));
    }

    public void IdleAni() { }

    /// <summary>
    /// Stops the running tween before starting the next, so two tweens don't write the same scale;
    /// curTweener follows the current step of a chain, which lets StopAni end it at whatever step
    /// it has reached.
    /// </summary>
    public void DealObjScaleTween(Transform trans, Vector3 scale, float seconds, Action? act)
    {
        StopAni();
        var tween = trans.ScaleTo(scale, seconds);
        if (act != null) tween.OnComplete(act);
        curTweener = tween;
    }

    public void StopAni()
    {
        curTweener?.Kill();
        curTweener = null;
    }

    /// <summary>
    /// Opens the one-second window in which a further merge continues the chain; the handle is kept
    /// so a merge or a return to the pool can stop the countdown.
    /// </summary>
    public void StartCountDown() => countDownCor = StartRoutine(DealFruitCompoundCount(1f));

    public IEnumerator DealFruitCompoundCount(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        compoundCount = 0;
    }

    public void StopCounDownCor()
    {
        StopRoutine(countDownCor);
        countDownCor = null;
    }

    /// <summary>A 2048 leaves the board after its pulse; only while it is still on the board.</summary>
    public void DelayRecycle()
    {
        if (number != 2048) return;
        var game = Game.Instance;
        // The ball may have merged or been cleared away during the delay, so its place on the
        // board is checked again here.
        if (game == null || !game.IsFruitExist(this)) return;
        game.fruits.Remove(this);
        game.RecycleFruit(this, 0);
    }
}
