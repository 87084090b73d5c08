namespace Engine.Routines;

/// <summary>A wait a routine can yield: it resumes in the first routine phase where <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
