using Engine.Physics;
using Engine.Resources;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>
/// The template of one ball kind: a "Fruit"-tagged object with a rigid body, a circle collider, the
/// <see cref="Fruit"/>, a picture child "_fruitBgObj" and the aiming guide "Guide_Point". Copies are
/// made inactive, so a ball always wakes after the board has set its state.
/// </summary>
public sealed class FruitTemplate : ITemplate
{
    private readonly Func<IBoardView?> _view;

    public FruitTemplate(int index, Func<IBoardView?> view)
    {
        Index = index;
        _view = view;
    }

    public int Index { get; }
    public int Number => BallTable.Number(Index);
    public int Score => BallTable.Score(Index);
    public float Radius => BallTable.Radius(Index);
    public string Name => Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pool of this kind, and so the name of every ball of it.</summary>
    public string PoolName => "Fruit/" + Name;

    public FruitTemplate? Next { get; set; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var obj = new SceneObject(Name);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Tag = "Fruit";

        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = BallTable.Mass(Index);
        body.LinearDamping = BallTable.LinearDamping;
        body.AngularDamping = BallTable.AngularDamping;

        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = Radius;
        circle.Friction = BallTable.Friction;
        circle.Bounciness = BallTable.Bounciness;

        var picture = new SceneObject("_fruitBgObj");
        picture.Transform.SetParent(obj.Transform, false);
        var guide = new SceneObject("Guide_Point");
        guide.Transform.SetParent(obj.Transform, false);
        guide.SetActive(false);

        var fruit = obj.AddComponent<Fruit>();
        fruit.SetData(0, Score, Number, Index);
        fruit.nextLevelTemplate = Next;
        fruit._fruitBgObj = picture;
        _view()?.DecorateBall(fruit, Radius);
        return obj;
    }
}
