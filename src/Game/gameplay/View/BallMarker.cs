using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>The hammer's mark on a ball: a ring that hugs the ball and breathes, the hammer bobbing above it.</summary>
public sealed class BallMarker : Component, IUpdatable
{
    public SpriteRenderer? ring;
    public Transform? hammer;
    private float _t;
    private float _radius = 1f;

    protected override void OnEnable()
    {
        _t = 0;
        var fruit = Transform.Parent?.GameObject.GetComponent<Fruit>();
        _radius = fruit != null ? fruit.Collider.Radius : 1f;
        Update();
    }

    public void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var wave = 0.5f + 0.5f * MathF.Sin(_t * MathF.PI * 2.5f);
        if (ring != null && ring.Sprite != null)
        {
            var inner = ring.Size.X * 0.5f * BoardArt.RingInner;
            ring.Transform.LocalScale = Vector3.One * (_radius * (1.08f + 0.08f * wave) / inner);
        }
        if (hammer != null)
        {
            hammer.LocalPosition = new Vector3(_radius * 0.75f, _radius * 0.75f + 0.15f * wave, 0);
            hammer.LocalAngle = 20f * wave;
        }
        // The ball rolls under the mark; the mark stays upright.
        Transform.Angle = 0;
    }
}
