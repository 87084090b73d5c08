using System.Numerics;

namespace Game.Gameplay;

/// <summary>
/// The named parameters of a mask overlay's drawing ("_Center", "_Slider", "_SliderX", "_SliderY"),
/// set by the mask components and read by the view that draws the dark layer with its hole.
/// </summary>
public sealed class MaskMaterial
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
