namespace Engine.Rendering;

/// <summary>Measures text for layout; the desktop renderer plugs in its real font.</summary>
public interface IFontMetrics
{
    float Advance(char c, float fontSize);
    float LineHeight(float fontSize);
}
