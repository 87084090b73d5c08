using Engine.Rendering;

namespace Engine.Templates;

/// <summary>Turns a sprite name of a template ("Sprite.btn_02") into a sprite; none when unknown.</summary>
public interface ISpriteResolver
{
    Sprite? Resolve(string name);
}
