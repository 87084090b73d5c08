using System.Numerics;
using Engine.Core;
using Game.Foundation;

namespace Game.Gameplay;

// Aiming, dropping and the choice of the next ball.
public partial class Game
{
    /// <summary>A waiting ball has been asked of its pool and has not arrived yet.</summary>
    private bool _spawnPending;

    public void Update()
    {
        if (DeveloperShortcuts && Input.GetKeyDown(Key.A)) isCanRecycle = !isCanRecycle;
        var overUI = View.IsPointerOverUI();
        // A hammer hit is a board action like a drop: not under a panel, not after the game ended.
        if (isCanRecycle && Input.PointerDown && !overUI && !isGameOver && !isPauseGame) HammerHit(Input.PointerPosition);

        if (isGameOver || isPassLevel || isCanRecycle || isPauseGame) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && isSpawn && !overUI) pos = new Vector3(pointer, 0);
        if (Input.PointerHeld && !overUI && pointer != new Vector2(pos.X, pos.Y) && isSpawn)
        {
            control = true;
            isGameClick = true;
            DealMousePosition();
            fruit?.GuidePoint?.SetActive(true);
        }
        if (Input.PointerUp && isSpawn && !overUI && HasWaitingFruit()) DropFruit();
    }

    private bool HasWaitingFruit() => fruit != null && fruit.inPlay && fruit.fruitState == FruitState.Ready;

    /// <summary>Puts the waiting ball under the pointer at the spawn height, kept inside the box's walls by its radius.</summary>
    public void DealMousePosition()
    {
        if (!HasWaitingFruit()) return;
        var r = fruit!.Collider.WorldRadius * View.PixelsPerUnit;
        var x = Input.PointerPosition.X;
        // The walls stand a little inside the screen's edges; a ball dropped into one would be shot out of it.
        var left = View.WorldToScreen(new Vector3(-BoardBuilder.BoxHalfWidth, 0, 0)).X;
        var right = View.WorldToScreen(new Vector3(BoardBuilder.BoxHalfWidth, 0, 0)).X;
        if (x >= right - r) x = right - r;
        if (x - r <= left) x = left + r;
        var world = View.ScreenToWorld(new Vector2(x, Input.PointerPosition.Y));
        fruit.Transform.Position = new Vector3(world.X, spawnPoint.Position.Y, 0);
    }

    private void DropFruit()
    {
        control = true;
        DealMousePosition();
        isSpawn = false;
        control = false;
        isGameClick = true;
        main_time = 0;
        pos = Vector3.Zero;
        fruit!.GuidePoint?.SetActive(false);
        Services.PlaySound("shoot", false);
        if (_spawnerParTrans.ChildCount == 1)
        {
            DealDropping(fruit);
        }
        else
        {
            var waiting = _spawnerParTrans.Children.ToArray();
            for (var i = 0; i < waiting.Length; i++)
            {
                Util.Log(string.Format("i == {0}", i));
                var f = waiting[i].GameObject.GetComponent<Fruit>();
                if (f != null) DealDropping(f);
            }
        }
        // The dropped ball is no longer waiting: a release before the next one arrives drops nothing.
        fruit = null;
        Invoke(nameof(SpawnNextFruitInvoke), 0.5f);
        MonoMgr.GetInstance().StartRoutine(SaveFruitData(2f));
    }

    public void DealDropping(Fruit f)
    {
        f.SetFruitState(FruitState.Dropping);
        f.SetSimulated(true);
        f.Transform.SetParent(_saveParentTrans, true);
    }

    public void SpawnNextFruitInvoke()
    {
        isGameClick = false;
        isSpawn = true;
        DealSpawnNextFruit();
    }

    public void DealSpawnNextFruit()
    {
        if (_spawnerParTrans.ChildCount == 1 || _spawnPending) return;
        _spawnPending = true;
        SpawnNextFruit(f => fruit = f);
    }

    /// <summary>
    /// The next ball: the server's sequence, or after a merge well below the sequence's next value a
    /// random ball up to the merged one. Without a usable sequence it comes from the level's range.
    /// </summary>
    public void SpawnNextFruit(Action<Fruit> callback)
    {
        var t = ChooseNextIndex();
        var template = fruitTemplateList[Math.Clamp(t, 0, fruitTemplateList.Count - 1)];
        var at = spawnPoint.Position;
        SpawnFruit(template, new Vector3(at.X, at.Y, 0), f =>
        {
            _spawnPending = false;
            f.SetFruitState(FruitState.Ready);
            f.GameObject.SetActive(true);
            callback(f);
        });
    }

    /// <summary>The 0-based template of the next waiting ball.</summary>
    internal int ChooseNextIndex()
    {
        var min = Math.Max(mPlayer.mMinIdx, 1);
        var max = Math.Clamp(mPlayer.mMaxIdx, min, fruitTemplateList.Count);
        if (!TryPeekSequence(out var v))
        {
            var r = Util.Random(min - 1, max);
            Util.Log(string.Format("rand == {0}", r));
            return r;
        }
        int t;
        if (fruitIndex > mPlayer.mMaxIdx)
        {
            t = GetBallIndex();
        }
        else
        {
            Util.Log(string.Format("fruitIndex == {0}", fruitIndex));
            if (fruitIndex < v - 1)
                t = fruitIndex > min - 1 ? Util.Random(min - 1, fruitIndex) : min - 1;
            else
                t = GetBallIndex();
            Util.Log(string.Format("rand == {0}", t));
        }
        Util.Log(string.Format("rand == {0}", t));
        return t;
    }

    /// <summary>The sequence's value at the cursor; entries outside the template list are skipped, an empty sequence has none.</summary>
    private bool TryPeekSequence(out int v)
    {
        v = 0;
        var data = Services.ball_data;
        for (var tries = 0; tries < data.Count; tries++)
        {
            if (Services.ball_data_Index < 0 || Services.ball_data_Index >= data.Count) Services.ball_data_Index = 0;
            v = data[Services.ball_data_Index];
            if (v >= 1 && v <= fruitTemplateList.Count) return true;
            Util.LogWarning(string.Format("ball_data[{0}] == {1} is not a ball", Services.ball_data_Index, v));
            Services.ball_data_Index = (Services.ball_data_Index + 1) % data.Count;
        }
        return false;
    }

    /// <summary>Takes the sequence's value and moves the cursor on, back to the start after the last entry.</summary>
    public int GetBallIndex()
    {
        if (!TryPeekSequence(out var v)) return Math.Max(mPlayer.mMinIdx, 1) - 1;
        var data = Services.ball_data;
        Services.ball_data_Index = (Services.ball_data_Index + 1) % data.Count;
        return v - 1;
    }
}
