/*
 * Runs the target banner in steps: enabling it plays a stretch, SetTargetImg takes an icon from
 * the pool, and one second later MoveToTargetPos flies that icon to the board. When the flight
 * ends, the icon belongs to the board's slot, the banner hides itself and the board is told to go
 * on with DelaySpawn. _spawnNumObj holds the icon between these steps.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>The target banner: pops up, shows the target's icon and flies it into the board's target slot.</summary>
public sealed class CollectTarget : Component
{
    public Transform _targetImg = null!;
    public Transform? _titleBgTans;
    public Transform? _collectTargetTans;
    public SceneObject? _spawnNumObj;
    public bool isFirstGo;

    protected override void OnEnable()
    {
        foreach (var t in new[] { _collectTargetTans, _titleBgTans })
        {
            if (t == null) continue;
            var tt = t;
            tt.ScaleYTo(1.2f, 0.3f).OnComplete(() => tt.ScaleYTo(1f, 0.3f));
        }
    }

    public void SetTargetImg(int collectNum, bool isFirstGo)
    {
        this.isFirstGo = isFirstGo;
        // A flight still pending from an earlier call would otherwise launch the new icon too
        // early.
        CancelInvoke(nameof(MoveToTargetPos));
        // An icon left here by an interrupted banner goes back before the new one comes.
        foreach (var old in _targetImg.Children.ToArray())
        {
            // Stops a running flight first, so it cannot go on moving an icon that is back in the
            // pool.
            old.KillTweens();
            PoolMgr.GetInstance().PushObj("Item/TargetImg", old.GameObject);
        }
        PoolMgr.GetInstance().GetObj("Item/TargetImg", icon =>
        {
            icon.Transform.SetParent(_targetImg, false);
            Game.Instance?.View.SetIcon(icon, collectNum);
            // A reused icon may still have the 0.8 scale and the position of its last flight.
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalScale = Vector3.One;
            _spawnNumObj = icon;
            icon.SetActive(true);
            Invoke(nameof(MoveToTargetPos), 1f);
        });
    }

    public void MoveToTargetPos()
    {
        var game = Game.Instance;
        var icon = _spawnNumObj;
        if (game == null || !icon.IsAlive()) return;
        game.Services.PlaySound("fly", false);
        icon!.Transform.MoveTo(game._targetImg.Position, 0.7f);
        // Move and scale both last 0.7 seconds, so the end of the scale also marks the landing.
        icon.Transform.ScaleTo(0.8f, 0.7f).OnComplete(() =>
        {
            game.RecycleTargetChild();
            // Keeps the world position, so the icon stays where it landed.
            icon.Transform.SetParent(game._targetImg, true);
            _spawnNumObj = null;
            GameObject.SetActive(false);
            game.DelaySpawn();
        });
    }

    public void OpenLuckHb() => Game.Instance?.Services.OpenLuckHb();
}
