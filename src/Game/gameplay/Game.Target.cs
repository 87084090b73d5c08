/*
 * Carries the board through a reached target, a game over and a restart. OnTargetReached pauses
 * play and, half a second later, TargetAction reports the score and starts an icon flight that
 * passes through MoveToTargetPos to ReachGoal, which opens the reward. NextTarget then shows the
 * next banner or goes straight to DelaySpawn, which lifts the pause. Pool and tween callbacks of
 * the flight compare _flightEpoch with the value they captured, because a restart can happen
 * between any two steps. Restart therefore cancels that chain before it empties the holders and
 * resets the player.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.Tweens;
using Game.Foundation;

namespace Game.Gameplay;

// Targets and levels, the warning line, game over, restart and the first run.
public partial class Game
{
    /// <summary>Counts target flights; a flight left over from before a restart stops at its next step.</summary>
    private int _flightEpoch;

    /// <summary>
    /// Closes the isReachGoal gate, lets GoalDelay open it after 0.4 s, and runs TargetAction at
    /// 0.5 s, when the gate should be open. The number and position are copied now because the ball
    /// may have left play by then.
    /// </summary>
    private void OnTargetReached(Fruit n)
    {
        isCanConutious = false;
        isPauseGame = true;
        isGameClick = true;
        isReachGoal = false;
        // A gate still armed by an earlier target would otherwise open this one too soon.
        CancelInvoke(nameof(GoalDelay));
        Invoke(nameof(GoalDelay), 0.4f);
        var number = n.number;
        var at = n.Transform.Position;
        DelayCompund(() => TargetAction(n, number, at), 0.5f);
    }

    public void GoalDelay() => isReachGoal = true;

    private void TargetAction(Fruit n, int number, Vector3 mergedAt)
    {
        if (!isReachGoal) return;
        Services.UpdateScore(score);
        SetLevelScore(0);
        Services.UpdateMix(number);
        isGameClick = true;
        if (number == 2048 && Prefs.HasKey("First2048"))
        {
            isCanConutious = true;
            Services.OpenLuckHb();
            // A repeated 2048 has no flight and no level pass: nothing else would lift the pause
            // when the lucky red packet shows no panel, so the board goes on at once.
            isPauseGame = false;
            isGameClick = false;
            DealSpawnNextFruit();
            return;
        }
        // A ball still in play may have moved since the merge, so its present position is used;
        // otherwise the flight starts where the merge was recorded.
        RecycleTargetNum(n.inPlay ? n.Transform.Position : mergedAt, mPlayer.mTargetNum);
        // Written after the test above, so the first 2048 still gets its flight and later ones
        // take the short branch until Restart deletes the key.
        if (number == 2048) Prefs.SetInt("First2048", 1);
    }

    public void RecycleTargetNum(Fruit fr, int targetNum) => RecycleTargetNum(fr.Transform.Position, targetNum);

    /// <summary>
    /// Puts the waiting ball away, then flies a pooled icon from the given point to
    /// _startTargetPos. The flight number is captured before the pool request because the icon may
    /// arrive after a restart.
    /// </summary>
    private void RecycleTargetNum(Vector3 from, int targetNum)
    {
        RecycleSpawnFruit();
        var flight = _flightEpoch;
        PoolMgr.GetInstance().GetObj("Item/TargetImg", icon =>
        {
            if (flight != _flightEpoch || _startTargetPos == null || _moveFruitTrans == null)
            {
                PoolMgr.GetInstance().PushObj("Item/TargetImg", icon);
                // With the flight current but an anchor missing, the animation is skipped and the
                // target still completes; a flight from before a restart only gives its icon back.
                if (flight == _flightEpoch) Invoke(nameof(ReachGoal), 0.5f);
                return;
            }
            Services.PlaySound("dachengmubiao", false);
            var p = _startTargetPos.Position;
            // The anchor moves to the ball first, so that the icon, parented at local zero, starts
            // exactly there.
            _moveFruitTrans.Position = from;
            icon.Transform.SetParent(_moveFruitTrans, false);
            View.SetIcon(icon, targetNum);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalScale = Vector3.One;
            icon.SetActive(true);
            // MoveToTargetPos picks the icon up from this field, and CancelTargetChain uses it to
            // return an icon caught in mid-flight.
            _spawnTargetNumObj = icon;
            // The steps run in sequence: 0.5 s of travel, 0.5 s to scale 0.6, 0.2 s up to scale 2,
            // then 2 s with the light on, about 3.2 s before MoveToTargetPos.
            icon.Transform.MoveTo(p, 0.5f).OnComplete(() =>
            {
                if (flight != _flightEpoch) return;
                icon.Transform.SetParent(_startTargetPos, true);
                icon.Transform.ScaleTo(0.6f, 0.5f).OnComplete(() =>
                    icon.Transform.ScaleTo(2f, 0.2f).OnComplete(() =>
                    {
                        if (flight != _flightEpoch) return;
                        _lightAniObj?.SetActive(true);
                        Invoke(nameof(MoveToTargetPos), 2f);
                    }));
            });
        });
    }

    public void MoveToTargetPos()
    {
        _lightAniObj?.SetActive(false);
        RecycleSpawnFruit();
        Services.PlaySound("fly", false);
        var icon = _spawnTargetNumObj;
        // Without a living icon there is nothing to animate, but ReachGoal must still run, or the
        // pause set by OnTargetReached would stay.
        if (!icon.IsAlive())
        {
            Invoke(nameof(ReachGoal), 0.5f);
            return;
        }
        var flight = _flightEpoch;
        // Travel and scaling run side by side for the same 0.5 s, so the completion of the scaling
        // stands for both.
        icon!.Transform.MoveTo(_targetImg.Position, 0.5f);
        icon.Transform.ScaleTo(0.8f, 0.5f).OnComplete(() =>
        {
            if (flight != _flightEpoch) return;
            // The slot is emptied before the new icon is parented to it; in the reverse order the
            // new icon would go back to the pool with the old one.
            RecycleTargetChild();
            icon.Transform.SetParent(_targetImg, true);
            Invoke(nameof(ReachGoal), 0.5f);
        });
    }

    /// <summary>
    /// Leaves isPauseGame set: the board stays still behind the reward until DelaySpawn. Meanwhile
    /// isPassLevel tells CancelTargetChain that the pause belongs to a target.
    /// </summary>
    public void ReachGoal()
    {
        isPassLevel = true;
        isCanConutious = true;
        mPlayer.PassLevel();
        Util.Log(string.Format("mPlayer.TargetNum == {0}", mPlayer.mTargetNum));
        isNextLevel = true;
        Services.OpenLuckHb();
    }

    /// <summary>After the reward flow: the next target's banner (a 2048 target shows its banner once).</summary>
    public void NextTarget()
    {
        if (mPlayer.mTargetNum != 2048)
        {
            SetTargetNum(false);
        }
        else if (Prefs.HasKey("Compound2048"))
        {
            // The 2048 banner has been shown, so play resumes after 0.1 s without it.
            Invoke(nameof(DelaySpawn), 0.1f);
        }
        else
        {
            SetTargetNum(false);
            Prefs.SetInt("Compound2048", 1);
        }
    }

    /// <summary>
    /// Uses a tween as a timer of _ShowTweenTime seconds before the banner; calling it again kills
    /// the earlier timer, so two banners cannot come from overlapping calls.
    /// </summary>
    public void SetTargetNum(bool isFirstGo)
    {
        _collectTarget?.GameObject.SetActive(true);
        _showTweener?.Kill();
        _showTweenTimeCount = 0;
        _showTweener = Tween.To(() => _showTweenTimeCount, v => _showTweenTimeCount = v, 1f, _ShowTweenTime)
            .SetTarget(this, this.IsAlive)
            .OnComplete(() =>
            {
                if (_collectTarget != null) _collectTarget.SetTargetImg(mPlayer.mTargetNum, isFirstGo);
                else DelaySpawn();
            });
    }

    /// <summary>Ends a target: input and spawning resume.</summary>
    public void DelaySpawn()
    {
        isPauseGame = false;
        isGameClick = false;
        DealSpawnNextFruit();
        isPassLevel = false;
    }

    /// <summary>The current target's icon into the target slot, without the banner.</summary>
    public void SpawnTargetNum()
    {
        // Read before the pool request, so the icon shows the target that was current when it was
        // asked for.
        var target = mPlayer.mTargetNum;
        PoolMgr.GetInstance().GetObj("Item/TargetImg", icon =>
        {
            icon.Transform.SetParent(_targetImg, false);
            View.SetIcon(icon, target);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalScale = Vector3.One;
            icon.SetActive(true);
        });
    }

    /// <summary>
    /// Places an icon under any parent, records it in _spawnTargetNumObj and calls act once it is
    /// visible. CancelTargetChain returns that icon to the pool unless it sits directly in the
    /// target slot.
    /// </summary>
    public void SpawnTargetNum(Transform parTrans, Action? act, int mTargetNum)
    {
        PoolMgr.GetInstance().GetObj("Item/TargetImg", icon =>
        {
            icon.Transform.SetParent(parTrans, false);
            View.SetIcon(icon, mTargetNum);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalScale = Vector3.One;
            icon.SetActive(true);
            _spawnTargetNumObj = icon;
            act?.Invoke();
        });
    }

    public void RecycleSpawnFruit() => RecycleHeld(_spawnerParTrans, 4);

    public void RecycleSaveFruits() => RecycleHeld(_saveParentTrans, 5);

    private void RecycleHeld(Transform holder, int code)
    {
        // Works on a copy, since recycling a ball can change the holder's children during the
        // loop.
        var held = holder.Children.ToArray();
        for (var i = 0; i < held.Length; i++)
        {
            Util.Log(string.Format("i == {0},spawnChindCount == {1}", i, holder.ChildCount));
            var f = held[i].GameObject.GetComponent<Fruit>();
            if (f == null) continue;
            fruits.Remove(f);
            RecycleFruit(f, code);
        }
    }

    public void RecycleTargetChild()
    {
        foreach (var child in _targetImg.Children.ToArray())
        {
            // A tween left running would go on moving the icon after it is back in the pool.
            child.KillTweens();
            PoolMgr.GetInstance().PushObj("Item/TargetImg", child.GameObject);
        }
    }

    /// <summary>Puts the warning line three quarters of the way from the ground to the reference height.</summary>
    private void PlaceDetectionLine()
    {
        var bg = _background;
        if (bg == null || bg._groundTrans == null || bg._detectionLineTrans == null || spawnPointCalTrans == null) return;
        var g = bg._groundTrans.LocalPosition.Y;
        var c = spawnPointCalTrans.LocalPosition.Y;
        Util.Log(string.Format("PanelManager.Instance._backgroundObj._groundTrans.localPosition.y =={0},spawnPoint.localPosition.y == {1}, distanceY == {2}", g, c, c - g));
        var line = bg._detectionLineTrans.LocalPosition;
        // Ground at -4 and reference at 4 give -4 + 8 * 0.75 = 2; X and Z are kept.
        bg._detectionLineTrans.LocalPosition = new Vector3(line.X, g + (c - g) * 0.25f * 3f, line.Z);
        var now = bg._detectionLineTrans.LocalPosition;
        Util.Log(string.Format("==== {0},==== {1},==== {2}", now.X, now.Y, now.Z));
    }

    /// <summary>The warning handler of every ball: the set of balls that raise the warning.</summary>
    private void OnDectLine(bool show, Fruit b)
    {
        var changed = false;
        if (show && !decFruidDic.ContainsKey(b.id)) { decFruidDic.Add(b.id, b); changed = true; }
        else if (!show && decFruidDic.ContainsKey(b.id)) { decFruidDic.Remove(b.id); changed = true; }
        // The background is told only when the set changes. With two balls over the line, removing
        // one still passes true, and removing the second passes false.
        if (changed) _background?.IsShowAnitor(decFruidDic.Count > 0);
    }

    /// <summary>The red-line handler of every ball: the first call ends the game.</summary>
    private void OnFruitGameOver(Fruit b)
    {
        if (isGameOver) return;
        isGameOver = true;
        isGameClick = true;
        var spotlight = GuideManagers.Instance;
        // While a guide instance exists it receives the ball, and OnGameOver is not called from
        // here.
        if (spotlight != null) spotlight.Next(b);
        else OnGameOver();
    }

    /// <summary>Opens the game-over panel and clears the board (the stored board save is left as it was).</summary>
    public void OnGameOver()
    {
        // The board is about to be emptied: a hammer has nothing left to hit.
        if (isCanRecycle) ShowItemsThat(false);
        Services.OpenGameOverView();
        Services.PlaySound("lose", false);
        foreach (var f in fruits.ToArray()) RecycleFruit(f, 6);
        // Ids can start again with the board empty; the player's copy is reset too, because
        // InitFruit takes the larger of the two.
        fruidId = 0;
        mPlayer.mFruitMaxId = 0;
        fruits.Clear();
        fruit = null;
        ClearBoardEpoch();
    }

    /// <summary>A new game at level 1.</summary>
    public void Restart()
    {
        // Must come first: a delayed step firing during the clean-up would work on balls and icons
        // already recycled.
        CancelTargetChain();
        RecycleTargetChild();
        RecycleSpawnFruit();
        RecycleSaveFruits();
        // Balls still sliding into a merge are in play but held by neither holder.
        foreach (var f in fruits.ToArray()) RecycleFruit(f, 5);
        fruits.Clear();
        PoolMgr.GetInstance().Clear();
        fruitIndex = 0;
        Prefs.DeleteKey("Compound2048");
        Prefs.DeleteKey("First2048");
        Prefs.DeleteKey("ShowCount");
        Services.PlaySound("click", false);
        levelScore = 0;
        score = 0;
        scoreLabel.text = "0";
        // The key is deleted before it is read, so UseData gets the default instead of the old
        // player.
        Prefs.DeleteKey(Player.PrefsKey);
        var playerData = Prefs.GetString(Player.PrefsKey, "");
        Util.Log("playerData = " + playerData);
        mPlayer.UseData(playerData);
        ClearBoardEpoch();
        SetTargetNum(true);
        isGameOver = false;
        DealSpawnNextFruit();
    }

    private void ClearBoardEpoch()
    {
        _boardEpoch++;
        _spawnPending = false;
    }

    /// <summary>Stops a target flight, a banner and a hammer removal that are under way.</summary>
    private void CancelTargetChain()
    {
        // CancelInvoke cannot reach callbacks already handed to the pool or to a tween; the raised
        // number makes them stop themselves.
        _flightEpoch++;
        CancelInvoke(nameof(GoalDelay));
        CancelInvoke(nameof(MoveToTargetPos));
        CancelInvoke(nameof(ReachGoal));
        CancelInvoke(nameof(DelaySpawn));
        CancelInvoke(nameof(ResetRecycle));
        _compoundTweener?.Kill();
        _showTweener?.Kill();
        _delayTweener?.Kill();
        // An icon already in the target slot is left for RecycleTargetChild, which Restart calls
        // next; pushing it here as well would return it twice.
        if (_spawnTargetNumObj.IsAlive() && _spawnTargetNumObj!.Transform.Parent != _targetImg)
        {
            _spawnTargetNumObj.Transform.KillTweens();
            PoolMgr.GetInstance().PushObj("Item/TargetImg", _spawnTargetNumObj);
        }
        _spawnTargetNumObj = null;
        _lightAniObj?.SetActive(false);
        // Lifts the pause only if a target caused it: isCanConutious is false from the merge to
        // ReachGoal, and isPassLevel is true from there to DelaySpawn. The test has to precede the
        // resets below.
        if (!isCanConutious || isPassLevel) isPauseGame = false;
        isCanConutious = true;
        isPassLevel = false;
        isNextLevel = false;
        isReachGoal = false;
        isCanRecycle = false;
        _hammerPending = false;
    }

    /// <summary>The three first-run balls of the smallest number.</summary>
    public void InitGuideFruit()
    {
        foreach (var x in new[] { -1f, 0f, 1f })
        {
            SpawnFruit(fruitTemplateList[0], new Vector3(x, 0, 0), f =>
            {
                f.SetFruitState(FruitState.Collision);
                f.GameObject.SetActive(true);
                f.SetSimulated(true);
                // Under this holder the balls are found by GetCubeData and by RecycleSaveFruits.
                f.Transform.SetParent(_saveParentTrans, true);
            });
        }
    }
}
