using Engine.Rendering;
using Engine.Templates;

namespace Game.Tests.Gameplay;

/// <summary>An atlas for rigs without content: every atlas name ("Sprite.board_tag") is a blank square of that name.</summary>
internal sealed class StandInSprites : ISpriteResolver
{
    public static readonly StandInSprites Instance = new();

    public Sprite? Resolve(string name) => View.BoardViewTests.FakeAtlas(name);
}
