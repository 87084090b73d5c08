/*
 * Checks the reward animation in which cash and red packet icons burst out, fly to the counters on
 * the board and return to their pools. The component comes from its shipped template and runs on a
 * PanelRig, with two plain transforms standing where the counters would be. Tests start a run with
 * UseCoinAni, advance the rig and look at the icon container, isPlaying and the pools. The
 * singleton and the pools are shared, so they are cleared before each test case, and the pools
 * again after it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Templates;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels.Animation;
using Xunit;

namespace Game.Tests.Panels.Animation;

public class AniControlTests : IDisposable
{
    /// <summary>
    /// The two counters are 100 units apart, so an arriving icon can be matched to just one of
    /// them.
    /// </summary>
    private static readonly Vector3 TicketAt = new(400, 900, 0), CashAt = new(400, 800, 0);

    private readonly PanelRig _rig = new();
    private readonly AniControl _ani;
    private readonly Transform _ticket, _cash;

    public AniControlTests()
    {
        // The old instance and pooled icons are dropped before the template is instantiated;
        // otherwise objects of an earlier rig could turn up in this run and in the pool counts.
        SingletonOne<AniControl>.ResetInstance();
        PoolMgr.GetInstance().Clear();
        PanelTemplate.ShipItems("Item/HBItem", "Item/Cash");
        var obj = Template.Parse("AniControl", File.ReadAllText(PanelRig.RepoFile("assets/templates/AniControl.json"))).Instantiate();
        obj.SetActive(true);
        _ani = obj.GetComponent<AniControl>()!;
        _ticket = new SceneObject("ticket").Transform;
        _ticket.Position = TicketAt;
        _cash = new SceneObject("cash").Transform;
        _cash.Position = CashAt;
        // The end points are set on the board before any run starts, since the flights lead to
        // them.
        _rig.Board._hbTrans = _ticket;
        _rig.Board._cashIconTrans = _cash;
        _rig.Board.mPlayer = Player.GetInstance();
        _rig.Driver.Step();
    }

    public void Dispose()
    {
        PoolMgr.GetInstance().Clear();
        _rig.Dispose();
    }

    private Transform Icons => _ani.HbAniTrans!;

    /// <summary>
    /// With an amount of 10 and a maxCurrency of 50 the whole quotient is 0 and the minimum of 5
    /// comes out. With 10 over 1 the result stops at the maximum of 10, and a maxCurrency of 0
    /// gives the maximum instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 50, 5)]
    [InlineData(5, 10, 1, 10)]
    [InlineData(5, 8, 8, 8)]
    [InlineData(5, 8, 0, 8)]
    public void IconCountTakesTheWholeQuotientFirst(int min, int max, int currency, int expected)
    {
        _ani.minIcon = min;
        _ani.maxIcon = max;
        _ani.maxCurrency = currency;
        Assert.Equal(expected, _ani.IconCount(max));
    }

    [Fact]
    public void AMixedRunAlternatesCashAndRedPacketsWithTheirScales()
    {
        // Equal limits fix the run at five icons, an odd number, so the alternation starts and
        // ends with cash.
        _ani.minIcon = 5;
        _ani.maxIcon = 5;
        _ani.maxCurrency = 5;
        _ani.UseCoinAni(AniControl.EndTrans.TwoPos);
        _rig.Seconds(0.2f);
        var kids = Enumerable.Range(0, Icons.ChildCount).Select(Icons.GetChild).ToList();
        Assert.Equal(new[] { AniControl.CashPool, AniControl.HbItemPool, AniControl.CashPool, AniControl.HbItemPool, AniControl.CashPool },
            kids.Select(k => k.GameObject.Name));
        Assert.All(kids, k => Assert.Equal(k.GameObject.Name == AniControl.CashPool ? 1.2f : 0.8f, k.LocalScale.X, 3));
        // After 0.2 seconds the icons exist but are still hidden; the burst that shows them comes
        // later.
        Assert.All(kids, k => Assert.False(k.GameObject.ActiveSelf));
    }

    [Fact]
    public void IconsBurstFlyToTheirCountersAndGoBackToThePools()
    {
        _ani.UseCoinAni(AniControl.EndTrans.TwoPos);
        Assert.True(_ani.isPlaying);
        // Long enough for the burst to have shown all eight icons, and too early for any to have
        // left.
        _rig.Seconds(0.45f + _ani.timeToBoom);
        Assert.Equal(8, Icons.ChildCount);
        Assert.All(Enumerable.Range(0, 8), i => Assert.True(Icons.GetChild(i).GameObject.ActiveSelf));

        var arrived = new HashSet<string>();
        // The limit of 300 steps makes a run that never ends fail at the check below instead of
        // hanging the test.
        for (var f = 0; f < 300 && _ani.isPlaying; f++)
        {
            _rig.Driver.Step();
            for (var i = 0; i < Icons.ChildCount; i++)
            {
                var icon = Icons.GetChild(i);
                // Positions are read after every step because an icon leaves the container once it
                // is done; the set folds repeated sightings into one.
                if (Vector3.Distance(icon.Position, TicketAt) < 0.01f) arrived.Add("ticket " + icon.GameObject.Name);
                if (Vector3.Distance(icon.Position, CashAt) < 0.01f) arrived.Add("cash " + icon.GameObject.Name);
            }
        }
        Assert.False(_ani.isPlaying);
        // Exactly two entries mean that no cash reached the ticket counter and no red packet the
        // cash counter.
        Assert.Equal(new[] { "cash " + AniControl.CashPool, "ticket " + AniControl.HbItemPool }, arrived.Order());
        Assert.Equal(0, Icons.ChildCount);
        // Eight alternating icons split into four of each kind, and all of them must be back.
        Assert.Equal(4, PoolMgr.GetInstance().pool1Dic[AniControl.HbItemPool].poolList.Count);
        Assert.Equal(4, PoolMgr.GetInstance().pool1Dic[AniControl.CashPool].poolList.Count);
        Assert.Equal(TicketAt, _ani.linePointListAtListTwo[^1]);
        Assert.Equal(CashAt, _ani.linePointListAtList[^1]);
    }

    [Fact]
    public void AClaimDuringARunStartsNoSecondRun()
    {
        _ani.UseCoinAni(AniControl.EndTrans.HBPos);
        _rig.Seconds(0.2f);
        _ani.UseCoinAni(AniControl.EndTrans.CashPos);
        _rig.Seconds(0.3f);
        Assert.Equal(8, Icons.ChildCount);
        // The second call asked for cash, so icons of the red packet kind alone show that it was
        // ignored and not queued or mixed in.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(AniControl.HbItemPool, Icons.GetChild(i).GameObject.Name));
    }

    /// <summary>
    /// The value 9 has no name in the enum, and like None it must leave isPlaying false.
    /// </summary>
    [Theory]
    [InlineData(AniControl.EndTrans.None)]
    [InlineData((AniControl.EndTrans)9)]
    public void NoEndMeansNoRun(AniControl.EndTrans end)
    {
        _ani.UseCoinAni(end);
        Assert.False(_ani.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRunAdvancesAWaitingTargetOnce(bool waiting)
    {
        _rig.Board.isNextLevel = waiting;
        // Kept as a reference, so a tween started later can be told from the one already there.
        var tweensBefore = _rig.Board._showTweener;
        _ani.UseCoinAni(AniControl.EndTrans.CashPos);
        _rig.Seconds(2.5f);
        Assert.True(_ani.isPlaying);
        // While the run is still going the flag has to stay as it was; it is cleared only by the
        // end of the run.
        Assert.Equal(waiting, _rig.Board.isNextLevel);
        _rig.Seconds(2f);
        Assert.False(_ani.isPlaying);
        Assert.False(_rig.Board.isNextLevel);
        // NextTarget starts the banner's delay tween; without a waiting target nothing starts.
        Assert.Equal(waiting, !ReferenceEquals(tweensBefore, _rig.Board._showTweener));
    }

    [Fact]
    public void ControlPointsOnTheStartOrTheEndAreLeftOut()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(10, 0, 0);
        var same = new SceneObject("same").Transform;
        // One control point sits on the start and one on the end. With both left out, the path
        // equals a curve through just the two end points.
        var path = _ani.InitSignInTwoPath(new List<Transform> { a, same, b, b });
        Assert.Equal(BezierUtils.GetBeizerPointList(10, new List<Vector3> { Vector3.Zero, new(10, 0, 0) }), path);
        // With start and end in one place there is no distance to cover, and each point has to
        // stay at the origin.
        Assert.All(_ani.InitSignInTwoPath(new List<Transform> { a, same }), p => Assert.Equal(Vector3.Zero, p));
    }

    [Fact]
    public void StartHidesTheIconImage()
    {
        Assert.False(_ani.iconImage!.GameObject.ActiveSelf);
        // The start position is taken from the component's own place, from which the icons set
        // out.
        Assert.Equal(_ani.Transform.Position, _ani.startPos);
    }
}
