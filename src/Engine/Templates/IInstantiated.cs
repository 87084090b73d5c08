namespace Engine.Templates;

/// <summary>
/// Told when the template copy it belongs to has all its fields bound, before the copy is activated:
/// the place to build children in code that the template file does not describe.
/// </summary>
public interface IInstantiated
{
    void OnInstantiated();
}
