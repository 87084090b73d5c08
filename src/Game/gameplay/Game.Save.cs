using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

// The board save and its restore, and the hammer prop.
public partial class Game
{
    /// <summary>A hammer hit is waiting for its removal; further hits are refused so no hammer is spent for nothing.</summary>
    private bool _hammerPending;

    public IEnumerator SaveFruitData(float time)
    {
        yield return new WaitForSeconds(time);
        if (!this.IsAlive()) yield break;
        GetCubeData(mPlayer.SaveData);
    }

    public void GetCubeData(Action act)
    {
        dataLst.Clear();
        foreach (var child in _saveParentTrans.Children)
        {
            var f = child.GameObject.GetComponent<Fruit>();
            if (f != null && f.inPlay) dataLst.Add(f.GetData());
        }
        mPlayer.mFruitMaxId = fruidId;
        // The score goes with the balls: the server only hears of it when a target is reached.
        mPlayer.Score = score;
        mPlayer.CubeData = Json.Serialize(dataLst);
        act();
    }

    /// <summary>The board's start: the saved board with a waiting ball and the target icon, or the first target's banner.</summary>
    public void InitFruit()
    {
        // The first-run balls may already have taken ids; never hand one out twice.
        fruidId = Math.Max(fruidId, mPlayer.mFruitMaxId);
        // The server's score is the one of the last target; the board's save has what came after it.
        if (mPlayer.Score > score) SetScore(mPlayer.Score);
        if (string.IsNullOrEmpty(mPlayer.CubeData))
        {
            SetTargetNum(true);
            return;
        }
        try
        {
            UseCubeData(mPlayer.CubeData);
        }
        catch (Exception e)
        {
            // A damaged save starts as an empty board; the waiting ball and the icon still come.
            Util.LogError("******************************");
            Util.LogError("the board save cannot be read, starting with an empty board: " + e.Message);
            mPlayer.CubeData = null;
        }
        DealSpawnNextFruit();
        SpawnTargetNum();
    }

    /// <summary>Rebuilds the balls of a board save; every entry is read before any ball is made.</summary>
    public void UseCubeData(string jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr)) return;
        var list = Util.GetJsonArray(jsonStr) ?? throw new FormatException("the board save is not an array");
        if (list.Count < 2) return;
        Util.Log(Json.Serialize(list) + "-->" + list.Count + "-->");
        var entries = new List<(int Index, float X, float Y, float Z, int Id, int Score, int Number)>(list.Count);
        foreach (var item in list)
        {
            var o = item as JsonObject ?? throw new FormatException("a saved ball is not an object");
            var index = ReadInt(o, "Index");
            if (index < 1 || index > fruitTemplateList.Count) throw new FormatException("a saved ball has no template: " + index);
            entries.Add((index, ReadFloat(o, "PosX"), ReadFloat(o, "PosY"), ReadFloat(o, "RotaZ"), ReadInt(o, "Id"), ReadInt(o, "Score"), ReadInt(o, "Number")));
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            LoadSaveFruit(fruitTemplateList[e.Index - 1], i, e.Id, e.Score, e.Number, e.Index, e.X, e.Y, e.Z);
        }
    }

    private static int ReadInt(JsonObject o, string key)
        => int.Parse(Text(o, key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float ReadFloat(JsonObject o, string key)
    {
        var v = float.Parse(Text(o, key), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(v)) throw new FormatException(key + " is not a finite number");
        return v;
    }

    private static string Text(JsonObject o, string key)
    {
        if (!o.TryGetValue(key, out var v) || v == null) throw new FormatException("a saved ball has no " + key);
        return v switch
        {
            string s => s,
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => throw new FormatException(key + " is not a number"),
        };
    }

    public void LoadSaveFruit(FruitTemplate template, int i, int id, int score, int number, int idx, float posX, float posY, float roaZ)
    {
        SpawnFruit(template, new Vector3(posX, posY, 0), f =>
        {
            f.SetSimulated(true);
            f.Transform.SetParent(_saveParentTrans, true);
            f.SetFruitState(FruitState.Collision);
            f.SetData(id, score, number, idx);
            f.SetPosition(posX, posY, roaZ);
            f.GameObject.SetActive(true);
        });
    }

    /// <summary>Hammer mode with its hint over the first of the largest balls.</summary>
    public void ShowItemsThat(bool isShow)
    {
        isCanRecycle = isShow;
        _itemsThat?.GameObject.SetActive(isShow);
        ReturnHint();
        if (!isShow) return;
        _selectFruit = GetBigFruitList(GetBigFruitIndex()).FirstOrDefault();
        var target = _selectFruit;
        // On an empty board there is no ball to carry the hint; hammer mode is still on.
        if (target == null) return;
        PoolMgr.GetInstance().GetObj("Item/Ani", hint =>
        {
            if (!ReferenceEquals(_selectFruit, target) || !IsFruitExist(target) || !isCanRecycle)
            {
                PoolMgr.GetInstance().PushObj("Item/Ani", hint);
                return;
            }
            hint.Transform.SetParent(target.Transform, false);
            hint.Transform.LocalScale = Vector3.One;
            hint.Transform.Find("Hammer")?.GameObject.SetActive(true);
            hint.SetActive(true);
            target.Transform.LocalAngle = 0;
            hint.Transform.Position = target.Transform.Position;
            hint.Transform.Angle = 0;
            _Ani = hint;
        });
    }

    private void ReturnHint()
    {
        if (_Ani.IsAlive()) PoolMgr.GetInstance().PushObj("Item/Ani", _Ani!);
        _Ani = null;
    }

    public int GetBigFruitIndex()
    {
        var best = 0;
        foreach (var child in _saveParentTrans.Children)
        {
            var f = child.GameObject.GetComponent<Fruit>();
            if (f != null && f.inPlay && f.Index > best) best = f.Index;
        }
        return best;
    }

    public List<Fruit> GetBigFruitList(int index)
    {
        var list = new List<Fruit>();
        foreach (var child in _saveParentTrans.Children)
        {
            var f = child.GameObject.GetComponent<Fruit>();
            if (f != null && f.inPlay && f.Index == index) list.Add(f);
        }
        return list;
    }

    public void ResetRecycle() => isCanRecycle = false;

    /// <summary>A press in hammer mode: a ball under it is removed a second later, the background leaves hammer mode.</summary>
    private void HammerHit(Vector2 screen)
    {
        var world = View.ScreenToWorld(screen);
        var hits = PhysicsWorld.Current.OverlapPointAll(new Vector2(world.X, world.Y));
        var hit = hits.FirstOrDefault(c => c.Tag == "Fruit") ?? hits.FirstOrDefault(c => c.Tag == "Background") ?? hits.FirstOrDefault();
        if (hit == null) return;
        Util.Log(hit.ToString());
        Util.Log(string.Format("hit.transform.name == {0}", hit.GameObject.Name));
        if (hit.Tag == "Fruit")
        {
            var h = hit.GetComponent<Fruit>();
            if (h == null || !IsFruitExist(h)) return;
            if (_hammerPending)
            {
                Util.LogWarning("a hammer hit is already under way");
                return;
            }
            _hammerPending = true;
            var handOut = h.handOut;
            bool Still() => IsFruitExist(h) && h.handOut == handOut;
            isGameClick = false;
            Services.UsePropsConf();
            var hinted = _selectFruit;
            Util.Log(string.Format("hitFruit.id == {0},_aniFruit.id == {1},== {2}", h.id, hinted?.id ?? -1, hinted != null && h.id == hinted.id));
            Services.PlaySound("clean", false);
            // The chosen ball takes part in no merge in its last second.
            h.SetCompound(false);
            PoolMgr.GetInstance().GetObj("Item/Ani", effect =>
            {
                if (!Still() || !_hammerPending)
                {
                    PoolMgr.GetInstance().PushObj("Item/Ani", effect);
                    if (_hammerPending) { _hammerPending = false; isCanRecycle = false; }
                    return;
                }
                effect.Transform.SetParent(h.Transform, false);
                effect.Transform.LocalScale = Vector3.One;
                effect.Transform.Find("Hammer")?.GameObject.SetActive(false);
                effect.Transform.LocalPosition = Vector3.Zero;
                effect.SetActive(true);
                _effectAniObj = effect;
                DelayOper(() =>
                {
                    isCanRecycle = false;
                    _hammerPending = false;
                    if (_effectAniObj.IsAlive()) PoolMgr.GetInstance().PushObj("Item/Ani", _effectAniObj!);
                    _effectAniObj = null;
                    if (Still())
                    {
                        fruits.Remove(h);
                        RecycleFruit(h, 2);
                    }
                    MonoMgr.GetInstance().StartRoutine(SaveFruitData(2f));
                }, 1f);
            });
            ReturnHint();
        }
        else if (hit.Tag == "Background")
        {
            isGameClick = false;
            ReturnHint();
            Invoke(nameof(ResetRecycle), 1f);
        }
    }
}
