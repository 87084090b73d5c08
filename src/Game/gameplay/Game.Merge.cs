/*
 * Takes balls from their pools, merges equal pairs, keeps score and combo, and gives balls and
 * effects back. A contact enters at OnFruitLevelUp, which freezes the pair and slides it together;
 * then both are recycled, SpawnFruit fetches the next kind, and OnMergedFruit puts it into play.
 * The fruits list and each ball's inPlay flag say what is on the board. Pool requests and tweens
 * finish through callbacks, so those callbacks check again that the board or the ball is still the
 * one they began with.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;

namespace Game.Gameplay;

// Making, merging, scoring and returning balls.
public partial class Game
{
    /// <summary>Counts board clears (game over, restart): a ball that arrives from its pool after one is sent back.</summary>
    private int _boardEpoch;

    /// <summary>
    /// Hands over a ball with simulation off and without activating it. The callback must set the
    /// state first and activate second, since the ball's OnEnable reads the state.
    /// </summary>
    public void SpawnFruit(FruitTemplate template, Vector3 position, Action<Fruit> callback)
    {
        var epoch = _boardEpoch;
        PoolMgr.GetInstance().GetObj(template.PoolName, obj =>
        {
            var f = obj.GetComponent<Fruit>();
            if (f == null) { Util.LogError("not a ball: " + obj.Name); return; }
            // The board was cleared while the request was pending, so the ball goes back before it
            // gets an id or joins the list.
            if (epoch != _boardEpoch || !this.IsAlive())
            {
                PoolMgr.GetInstance().PushObj(obj.Name, obj);
                return;
            }
            var t = obj.Transform;
            t.LocalPosition = position;
            t.LocalScale = Vector3.One;
            t.LocalAngle = 0;
            // Merging and recycling both switch the collider off, so a reused ball needs it on
            // again.
            f.Collider.Enabled = true;
            t.SetParent(_spawnerParTrans, true);
            f.SetSimulated(false);
            f.id = fruidId;
            fruidId += 1;
            f.OnLevelUp = OnFruitLevelUp;
            f.DectLineAct = OnDectLine;
            f.OnGameOver = OnFruitGameOver;
            f.inPlay = true;
            f.handOut++;
            fruits.Add(f);
            callback(f);
        });
    }

    /// <summary>Two equal balls met: both slide to their midpoint and become one ball of the next number.</summary>
    private void OnFruitLevelUp(Fruit a, Fruit b)
    {
        if (!IsFruitExist(a) || !IsFruitExist(b)) return;
        var next = a.nextLevelTemplate;
        if (next == null) return;
        var m = (a.Transform.Position + b.Transform.Position) * 0.5f;
        // Out of the simulation and without colliders, the pair can slide without being pushed or
        // touching a third ball.
        foreach (var f in new[] { a, b })
        {
            f.SetSimulated(false);
            f.StopCounDownCor();
            f.Collider.Enabled = false;
        }
        // Closes both balls to merging at once, so a second report of this contact, or a third
        // equal ball, starts no other merge during the slide.
        a.SetCompound(false);
        b.SetCompound(false);
        CompoundCount = DealCompountCount(a, b);
        // Points count once per pair and before the slide ends: two balls of score 3 add 60 to the
        // total and 60 to the level.
        AddScore(a.score * 20);
        AddLevelScore(a.score * 20);
        a.Transform.MoveTo(m, 0.05f);
        // Both slides take 0.05 s, and only this one carries the follow-up, so the pair is
        // replaced once.
        b.Transform.MoveTo(m, 0.05f).OnComplete(() =>
        {
            // Both must still be on the board: a game over or a restart in between took them away.
            if (!IsFruitExist(a) || !IsFruitExist(b)) return;
            RemoveFruit(a);
            RemoveFruit(b);
            SpawnFruit(next, m, OnMergedFruit);
        });
    }

    private void OnMergedFruit(Fruit n)
    {
        // ChooseNextIndex reads this to limit the next waiting ball by the size of the latest
        // merge.
        fruitIndex = n.Index;
        // Has to leave the spawner, whose children are taken for waiting balls: one left there
        // would block the next spawn or be dropped with it.
        n.Transform.SetParent(_saveParentTrans, true);
        n.SetFruitState(FruitState.Compund);
        n.SetSimulated(true);
        n.GameObject.SetActive(true);
        // Two fresh balls give CompoundCount 0 and a new ball of 1; if that one merges within its
        // second, CompoundCount becomes 1 and the next ball carries 2.
        n.compoundCount = CompoundCount + 1;
        n.StartCountDown();
        SpawnCompoundAni(n, null);
        // Each merge restarts the 0.05 s delay, so merges in quick succession share one sound,
        // played for the latest CompoundCount.
        isPlaySound = false;
        CancelInvoke(nameof(SoundDelay));
        Invoke(nameof(SoundDelay), 0.05f);
        MonoMgr.GetInstance().StartRoutine(SaveFruitData(0.5f));
        if (Services.GetIsNewUser() && n.number == 4)
        {
            Services.SetIsNewUser(false);
            Services.UpdateMix(4);
        }
        // Under the game-over spotlight balls still merge; a target then must not fly.
        if (n.number == mPlayer.mTargetNum && isCanConutious && !isGameOver) OnTargetReached(n);
    }

    /// <summary>Whether this very ball is in play (by identity, not by id: ids repeat after a game over).</summary>
    public bool IsFruitExist(Fruit f) => f != null && fruits.Contains(f);

    public void RemoveFruit(Fruit f)
    {
        if (!IsFruitExist(f)) return;
        fruits.Remove(f);
        // The number only marks the caller in the log.
        RecycleFruit(f, 7);
    }

    /// <summary>Resets a ball and returns it to its pool; a ball already returned is left alone.</summary>
    public void RecycleFruit(Fruit fruit, int pos)
    {
        if (fruit == null || !fruit.IsAlive()) return;
        if (!fruit.inPlay)
        {
            Util.LogWarning(string.Format("fruit.name == {0},pos == {1}: already back in its pool", fruit.Name, pos));
            return;
        }
        Util.Log(string.Format("fruit.name == {0},pos == {1},f.id == {2}", fruit.Name, pos, fruit.id));
        // Cleared before anything else, so a repeated call stops at the check above and the object
        // isn't pushed to its pool twice.
        fruit.inPlay = false;
        fruits.Remove(fruit);
        fruit.SetSimulated(false);
        fruit.SetCompoundCount(0);
        fruit.SetFruitState(FruitState.None);
        // Also sends the board a hide call through DectLineAct, so a warning doesn't outlive its
        // ball.
        fruit.ResetTimer();
        fruit.Collider.Enabled = false;
        // The merge effect is a child of the ball and has its own pool, so it must go back before
        // the ball does; its timer is then killed.
        if (fruit._compoundAniObj.IsAlive()) PoolMgr.GetInstance().PushObj("Item/CompoundAni", fruit._compoundAniObj!);
        fruit._compoundAniObj = null;
        fruit._compoundDelayTweener?.Kill();
        // The hammer's hint and effect ride on their ball; they go back to their own pool, not with it.
        if (_Ani.IsAlive() && _Ani!.Transform.Parent == fruit.Transform) { PoolMgr.GetInstance().PushObj("Item/Ani", _Ani); _Ani = null; }
        if (_effectAniObj.IsAlive() && _effectAniObj!.Transform.Parent == fruit.Transform) { PoolMgr.GetInstance().PushObj("Item/Ani", _effectAniObj); _effectAniObj = null; }
        if (ReferenceEquals(_selectFruit, fruit)) _selectFruit = null;
        if (ReferenceEquals(this.fruit, fruit)) this.fruit = null;
        fruit.GuidePoint?.SetActive(false);
        fruit.id = 0;
        fruit.CancelInvoke();
        fruit.StopCounDownCor();
        fruit.StopAni();
        fruit.Transform.KillTweens();
        // Comes last, because from here on the pool may hand the object out again.
        PoolMgr.GetInstance().PushObj(fruit.Name, fruit.GameObject);
    }

    /// <summary>
    /// The longer chain of the two wins: counts 0 and 2 give 2, and two balls without a chain give
    /// 0.
    /// </summary>
    public int DealCompountCount(Fruit aFruit, Fruit bFruit)
    {
        var a = aFruit.GetCompoundCount();
        var b = bFruit.GetCompoundCount();
        if (a <= 0 && b <= 0) return 0;
        return Math.Max(a, b);
    }

    public void AddScore(int value)
    {
        score += value;
        scoreLabel.text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void AddLevelScore(int value) => levelScore += value;

    public void SetLevelScore(int value) => levelScore = value;

    public void SpawnCompoundAni(Fruit fr, Action? act)
    {
        // If the ball is recycled and reused before the effect arrives, inPlay is true again but
        // the hand-out number has moved on, so the effect isn't attached to the wrong ball.
        var handOut = fr.handOut;
        PoolMgr.GetInstance().GetObj("Item/CompoundAni", e =>
        {
            if (!fr.inPlay || !fr.IsAlive() || fr.handOut != handOut)
            {
                PoolMgr.GetInstance().PushObj("Item/CompoundAni", e);
                return;
            }
            e.Transform.SetParent(fr.Transform, false);
            e.Transform.LocalPosition = Vector3.Zero;
            e.Transform.LocalScale = Vector3.One * 0.3f;
            e.SetActive(true);
            RecycleCompoundAni(fr, e, 0.5f);
            act?.Invoke();
        });
    }

    public void RecycleCompoundAni(Fruit fr, SceneObject effect, float durTime)
    {
        fr._compoundAniObj = effect;
        fr._compoundDelayTweener?.Kill();
        fr._compoundTimeCount = 0;
        // The tweened value serves only as a clock; what matters is its completion after durTime,
        // which returns the effect.
        fr._compoundDelayTweener = Tween.To(() => fr._compoundTimeCount, v => fr._compoundTimeCount = v, 1f, durTime)
            .OnComplete(() =>
            {
                // The ball may have given this effect back or received another one meanwhile; then
                // this completion leaves it alone.
                if (!ReferenceEquals(fr._compoundAniObj, effect)) return;
                if (effect.IsAlive()) PoolMgr.GetInstance().PushObj("Item/CompoundAni", effect);
                fr._compoundAniObj = null;
            });
    }

    public void SoundDelay() => isPlaySound = true;

    public void UpdateSound()
    {
        if (!isPlaySound) return;
        PlayCompoundSound(CompoundCount);
        isPlaySound = false;
    }

    /// <summary>
    /// The count is zero-based: 0 plays merge_1, 1 plays merge_2, and 4 plays merge_3 with combo_5
    /// and picture 3. From 7 on, sound and picture stay at combo_7 and 5, while DealContinuous
    /// still gets the real length, such as 10 for a count of 9.
    /// </summary>
    public void PlayCompoundSound(int compoundCount)
    {
        var c = compoundCount;
        if (c <= 1)
        {
            Services.PlaySound("merge_" + (c + 1).ToString(CultureInfo.InvariantCulture), false);
            Services.DealContinuous(c + 1);
        }
        else if (c <= 6)
        {
            Services.PlaySound("merge_3", false);
            Services.PlaySound("combo_" + (c + 1).ToString(CultureInfo.InvariantCulture), false);
            Services.ShowImgPop(c - 1);
            Services.DealContinuous(c + 1);
        }
        else
        {
            Services.PlaySound("merge_3", false);
            Services.DealContinuous(c + 1);
            Services.PlaySound("combo_7", false);
            Services.ShowImgPop(5);
        }
    }
}
