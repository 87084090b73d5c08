namespace Engine.Assets;

/// <summary>A pixel rectangle of a texture, origin at the top left.</summary>
public readonly record struct SpriteRect(int X, int Y, int Width, int Height);
