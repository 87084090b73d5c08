using System.Numerics;
using Engine.Rendering;

namespace Game.Foundation;

/// <summary>One laid-out line's underline: colour, start (text-local), length, thickness and pivot.</summary>
[NoHotfix]
public class UnderlineProperty
{
    public Color _color;
    public Vector3 _position;
    public float _width;
    public float _height;
    public Vector2 _privot;
}
