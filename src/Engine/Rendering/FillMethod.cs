/*
 * Selects how a partial sprite fill runs; Horizontal is the default value.
 */
namespace Engine.Rendering;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
