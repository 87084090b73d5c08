using Engine.Templates;
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Gameplay;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.Animation;

/// <summary>
/// The currency burst-and-fly: red-packet and cash icons burst out around <see cref="HbAniTrans"/>,
/// rest, then fly one after another along curves to the board's ticket and cash counters. It only
/// shows; the counters already hold the new values when it runs. At its end it advances the level
/// target when the board asked for that. One run at a time: a request while running is dropped.
/// </summary>
public partial class AniControl : SingletonOne<AniControl>
{
    public const string HbItemPool = "Item/HBItem";
    public const string CashPool = "Item/Cash";

    /// <summary>Every icon starts at this local point of <see cref="HbAniTrans"/>.</summary>
    private static readonly Vector3 IconStart = new(0, 100, 0);

    public int maxIcon = 8;
    public int minIcon = 5;
    public int maxCurrency = 8;
    public float range = 80f;
    public float timeToBoom = 0.35f;
    public float timeToStop = 0.25f;
    public float timeToCollect = 0.5f;
    public Image? iconImage;
    public SceneObject? _hbTemplate, _cashTemplate;
    public Routine? ani;
    public Transform? parentOfCurrency;
    public Vector3 _startPos;
    public List<Transform> wayPointAtList;
    public Vector3[] linePointListAtList = Array.Empty<Vector3>();
    public List<Transform> wayPointAtListTwo;
    public Vector3[] linePointListAtListTwo = Array.Empty<Vector3>();
    public int pointCount;
    public List<Transform> wayPointSignIn;
    public Vector3[] linePointListSignIn = Array.Empty<Vector3>();
    public List<Transform> wayPointSignInTwo;
    public Vector3[] linePointListSignInTwo = Array.Empty<Vector3>();
    public EndTrans _endTransType;
    public Transform? HbAniTrans;
    public Transform? TestTrans;
    public Transform? _hbEndTrans;

    // Bumped at every run's start: an icon that arrives after its run's burst began goes back at once.
    private int _runId;
    private bool _acceptIcons;

    public AniControl()
    {
        wayPointAtList = new List<Transform>();
        wayPointAtListTwo = new List<Transform>();
        wayPointSignIn = new List<Transform>();
        wayPointSignInTwo = new List<Transform>();
        pointCount = 10;
    }

    public bool isPlaying => ani != null;

    public Sprite? sprite
    {
        get => iconImage?.Sprite;
        set { if (iconImage != null) iconImage.Sprite = value; }
    }

    public Vector3 startPos
    {
        get => _startPos;
        set => _startPos = value;
    }

    protected override void Start()
    {
        _startPos = Transform.Position;
        iconImage?.GameObject.SetActive(false);
    }

    /// <summary>The entry of the reward flows: icon set by the end kind, <see cref="maxIcon"/> as the amount.</summary>
    public void UseCoinAni(EndTrans endTransType)
    {
        var objType = endTransType switch
        {
            EndTrans.HBPos => 1,
            EndTrans.CashPos => 3,
            EndTrans.TwoPos => 2,
            _ => 0,
        };
        if (objType == 0) return;
        BoombToCollectCurrency(maxIcon, Vector3.One, objType, endTransType);
    }

    public void BoombToCollectCurrency(int count, Vector3 to, int objType, EndTrans endTransType)
    {
        if (ani != null) return;
        var n = IconCount(count);
        // Set before the first step runs: the routine may end within this call.
        ani = Routine.Finished;
        var run = StartRoutine(_BoombToCollectCurrency(n, to, objType, endTransType));
        if (ani != null) ani = run;
    }

    /// <summary>Icons of a run: the quotient is taken in whole numbers first, then scaled and clamped.</summary>
    public int IconCount(int count)
    {
        var lo = Math.Min(minIcon, maxIcon);
        if (maxCurrency <= 0) return Math.Max(lo, maxIcon);
        return Math.Clamp(count / maxCurrency * maxIcon, lo, maxIcon);
    }

    public IEnumerator _BoombToCollectCurrency(int count, Vector3 to, int objType, EndTrans endTransType)
    {
        var runId = ++_runId;
        _acceptIcons = true;
        var currencyObj = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            CreateCurrencyObj(objType, i, icon =>
            {
                if (runId == _runId && _acceptIcons) currencyObj.Add(icon);
                else PoolMgr.GetInstance().PushObj(icon.Name, icon.GameObject);
            });
        }
        yield return new WaitForSeconds(0.4f);
        _acceptIcons = false;
        yield return ExporeOut(currencyObj);
        yield return new WaitForSeconds(timeToStop);
        yield return StartSport(currencyObj, to, endTransType);
        var board = PanelManager.Board;
        if (board != null && board.isNextLevel)
        {
            board.NextTarget();
            board.isNextLevel = false;
        }
        RecycleObj(objType, currencyObj);
        ani = null;
    }

    public IEnumerator ExporeOut(List<Transform> currencyObj)
    {
        var targets = new Vector3[currencyObj.Count];
        for (var i = 0; i < currencyObj.Count; i++)
        {
            var r = MathF.Sqrt(Rand.Value);
            var a = Rand.Value * MathF.Tau;
            targets[i] = currencyObj[i].Position + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0) * range;
        }
        var elapsed = 0f;
        while (elapsed < timeToBoom)
        {
            elapsed += Time.DeltaTime;
            var f = Math.Min(elapsed / timeToBoom, 1f);
            for (var i = 0; i < currencyObj.Count; i++)
            {
                if (!currencyObj[i].IsAlive()) continue;
                currencyObj[i].Position = Vector3.Lerp(currencyObj[i].Position, targets[i], f);
                currencyObj[i].GameObject.SetActive(true);
            }
            yield return null;
        }
    }

    public IEnumerator StartSport(List<Transform> currencyObj, Vector3 to, EndTrans endTransType)
    {
        if (HbAniTrans == null) yield break;
        for (var i = 0; i < HbAniTrans.ChildCount; i++)
        {
            yield return new WaitForSeconds(0.05f);
            if (i >= HbAniTrans.ChildCount) break;
            var child = HbAniTrans.GetChild(i);
            if (Target(child, endTransType) is var (list, end, two) && end != null)
            {
                _hbEndTrans = end;
                var path = InitSignInTwoPath(Prepare(list, child, end));
                if (two) linePointListAtListTwo = path;
                else linePointListAtList = path;
                MonoMgr.GetInstance().StartRoutine(SignInMove(child, child.LocalPosition, path));
            }
            if (i == HbAniTrans.ChildCount - 1)
            {
                yield return new WaitForSeconds(1.5f);
                yield break;
            }
        }
    }

    /// <summary>Control-point list, end transform and whether it is the red-packet path of a mixed run; none for an icon not launched.</summary>
    private (List<Transform> List, Transform? End, bool Two)? Target(Transform child, EndTrans endTransType) => endTransType switch
    {
        EndTrans.HBPos => (wayPointAtList, TicketCounter, false),
        EndTrans.CashPos => (wayPointAtList, CashCounter, false),
        EndTrans.TwoPos when child.GameObject.Name == HbItemPool => (wayPointAtListTwo, TicketCounter, true),
        EndTrans.TwoPos when child.GameObject.Name == CashPool => (wayPointAtList, CashCounter, false),
        _ => null,
    };

    /// <summary>Puts the icon first and the counter last; a list too short for both gets the two added.</summary>
    private static List<Transform> Prepare(List<Transform> list, Transform child, Transform end)
    {
        while (list.Count < 2) list.Add(child);
        list[0] = child;
        list[^1] = end;
        return list;
    }

    public IEnumerator SignInMove(Transform transHb, Vector3 pos, Vector3[] posVecList)
    {
        for (var k = 1; k < posVecList.Length; k++)
        {
            if (!transHb.IsAlive()) yield break;
            transHb.Position = posVecList[k];
            yield return new WaitForSeconds(0.01f);
        }
        yield return new WaitForSeconds(0.1f);
        if (!transHb.IsAlive()) yield break;
        transHb.GameObject.SetActive(false);
        transHb.LocalPosition = pos;
    }

    public Vector3[] InitSignInTwoPath(List<Transform> listTrans)
    {
        var points = new List<Vector3>();
        foreach (var t in listTrans)
        {
            if (!t.IsAlive()) continue;
            var p = t.Position;
            if (!points.Contains(p)) points.Add(p);
        }
        return points.Count == 0 ? Array.Empty<Vector3>() : BezierUtils.GetBeizerPointList(pointCount, points);
    }

    public Vector3[] InitSignInPath(List<Transform> listTrans) => InitSignInTwoPath(listTrans);

    public void InitSignInPath() => linePointListAtList = InitSignInTwoPath(wayPointAtList);

    public void CreateCurrencyObj(int objType, int i, Action<Transform> callback)
    {
        var (pool, scale) = objType switch
        {
            1 => (HbItemPool, 0.8f),
            2 when i % 2 == 1 => (HbItemPool, 0.8f),
            2 => (CashPool, 1.2f),
            3 => (CashPool, 1f),
            _ => ("", 0f),
        };
        if (pool.Length == 0) return;
        PackagedTemplateProvider.EnsureInstalled();
        PoolMgr.GetInstance().GetObj(pool, obj =>
        {
            if (!this.IsAlive() || HbAniTrans == null)
            {
                PoolMgr.GetInstance().PushObj(obj.Name, obj);
                return;
            }
            obj.Transform.SetParent(HbAniTrans, false);
            obj.Transform.LocalPosition = IconStart;
            obj.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Cash alone shows at once; the others appear with the burst.
            obj.SetActive(objType == 3);
            callback(obj.Transform);
        });
    }

    public void RecycleObj(int objType, List<Transform> currencyObj)
    {
        foreach (var icon in currencyObj)
            if (icon.IsAlive()) PoolMgr.GetInstance().PushObj(icon.GameObject.Name, icon.GameObject);
    }

    /// <summary>Stops the run; flights already on the update hub go on.</summary>
    public void StopAni()
    {
        if (ani == null) return;
        StopAllRoutines();
        ani = null;
    }

    /// <summary>A straight fly of every icon to <paramref name="to"/> in <see cref="timeToCollect"/> seconds.</summary>
    public IEnumerator FlyToPos(List<Transform> currencyObj, Vector3 to)
    {
        var from = currencyObj.Select(t => t.Position).ToArray();
        var elapsed = 0f;
        while (elapsed < timeToCollect)
        {
            elapsed += Time.DeltaTime;
            var f = timeToCollect > 0 ? Math.Min(elapsed / timeToCollect, 1f) : 1f;
            for (var i = 0; i < currencyObj.Count; i++)
                if (currencyObj[i].IsAlive()) currencyObj[i].Position = Vector3.Lerp(from[i], to, f);
            yield return null;
        }
    }

    public void CreateParent()
    {
        var obj = Transform is RectTransform ? RectTransform.Create("parentOfCurrency", Transform) : new SceneObject("parentOfCurrency");
        if (obj.Transform.Parent != Transform) obj.Transform.SetParent(Transform, false);
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        parentOfCurrency = obj.Transform;
    }

    /// <summary>The ticket counter: the board's own reference, else the anchor its view gives.</summary>
    public static Transform? TicketCounter => Counter(b => b._hbTrans, a => a.TicketAnchor);

    /// <summary>The cash counter, found like <see cref="TicketCounter"/>.</summary>
    public static Transform? CashCounter => Counter(b => b._cashIconTrans, a => a.CashAnchor);

    private static Transform? Counter(Func<GameBoard, Transform?> own, Func<IBoardAnchors, Transform?> anchor)
    {
        var board = PanelManager.Board;
        if (board == null) return null;
        var t = own(board);
        if (t.IsAlive()) return t;
        return board.View is IBoardAnchors anchors ? anchor(anchors) : null;
    }
}
