namespace Engine.UI;

/// <summary>
/// An even edge all around the <see cref="Text"/> on the same object, drawn by the renderer; its width
/// is the larger part of <see cref="Shadow.EffectDistance"/>, in canvas units.
/// </summary>
public class Outline : Shadow;
